public partial class NotificationController
{
    /// <summary>A free picture of the day: 10:00, and a reminder to unlock it at 18:00.</summary>
    public sealed class FreeImageNotification : Notification
    {
        public override int EARLY_TIME => 10;
        public override int LATE_TIME => 18;
        public override string EARLY_MESSAGE_TERM => "NOTIF_FREE_DAILY_IMAGE";
        public override string LATE_MESSAGE_TERM => "NOTIF_FORGOT_UNLOCK";

        public FreeImageNotification(DateTime today, int addedDays, string earlyCustomMessage = "", string lateCustomMessage = "")
            : base(today, addedDays, earlyCustomMessage, lateCustomMessage) { }
    }
}
