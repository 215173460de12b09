/*
 * Defines a late-only push whose text comes from its term, while the base class works out its
 * moment from day and hour.
 */
using Cubla.Engine.UI.Building;

public partial class NotificationController
{
    /// <summary>Today's calendar picture is still locked: 21:00; always the term's text.</summary>
    public sealed class ReminderNotification : Notification
    {
        public override int LATE_TIME => 21;
        public override string LATE_MESSAGE_TERM => "NOTIF_3H_LEFT_UNLOCK";

        public ReminderNotification(DateTime today, int addedDays, string earlyCustomMessage = "", string lateCustomMessage = "")
            : base(today, addedDays, earlyCustomMessage, lateCustomMessage) { }

        /// <summary>
        /// Bypasses the base's custom-message check, so a lateCustomMessage given to the
        /// constructor is stored but not returned here.
        /// </summary>
        public override string GetLateMessage(ITextLocalizer texts) => texts.Translate(LATE_MESSAGE_TERM);
    }
}
