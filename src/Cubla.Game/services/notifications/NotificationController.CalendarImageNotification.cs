public partial class NotificationController
{
    /// <summary>The calendar's picture of the day: 11:00, and a last call at 21:00.</summary>
    public sealed class CalendarImageNotification : Notification
    {
        /// <summary>
        /// Hours added to the day's midnight, so addedDays 1 puts the early slot at 11:00 tomorrow.
        /// </summary>
        public override int EARLY_TIME => 11;
        public override int LATE_TIME => 21;
        public override string EARLY_MESSAGE_TERM => "NOTIF_DAILY_CALLENDAR_READY";
        public override string LATE_MESSAGE_TERM => "NOTIF_2H_LEFT_UNLOCK";

        /// <summary>
        /// Pass an empty string, not null, for no custom text: the base reads its Length to choose
        /// the term.
        /// </summary>
        public CalendarImageNotification(DateTime today, int addedDays, string earlyCustomMessage = "", string lateCustomMessage = "")
            : base(today, addedDays, earlyCustomMessage, lateCustomMessage) { }
    }
}
