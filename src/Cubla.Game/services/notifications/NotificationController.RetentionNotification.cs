public partial class NotificationController
{
    /// <summary>Finish a started painting: 21:00, with the painting's preview as its picture.</summary>
    public sealed class RetentionNotification : Notification
    {
        public override int LATE_TIME => 21;
        public override string LATE_MESSAGE_TERM => "NOTIF_FINISH_PAINTING";

        public RetentionNotification(DateTime today, int addedDays, string earlyCustomMessage = "", string lateCustomMessage = "")
            : base(today, addedDays, earlyCustomMessage, lateCustomMessage) { }
    }
}
