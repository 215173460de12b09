public partial class NotificationController
{
    /// <summary>Come back for new pictures: 21:00.</summary>
    public sealed class ReturnNotification : Notification
    {
        /// <summary>
        /// Only the late slot is set; the early one keeps the base's hour 0 and empty term.
        /// </summary>
        public override int LATE_TIME => 21;
        public override string LATE_MESSAGE_TERM => "NOTIF_GETTING_BORED";

        /// <summary>
        /// With addedDays 2 on a Monday, GetLateDate gives Wednesday 21:00.
        /// </summary>
        public ReturnNotification(DateTime today, int addedDays, string earlyCustomMessage = "", string lateCustomMessage = "")
            : base(today, addedDays, earlyCustomMessage, lateCustomMessage) { }
    }
}
