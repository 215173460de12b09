using Cubla.Engine.UI.Building;

public partial class NotificationController
{
    /// <summary>
    /// One push planned for a day: the hours of its early and late slots, their message terms, and the day itself
    /// (today plus the added days, at 00:00). Every push is titled with the app's display title.
    /// </summary>
    public abstract class Notification
    {
        /// <summary>Title terms; empty, so the app's display title is used.</summary>
        public const string EARLY_TITLE_TERM = "", LATE_TITLE_TERM = "";

        /// <summary>The hour of the early slot.</summary>
        public virtual int EARLY_TIME => 0;
        /// <summary>The hour of the late slot.</summary>
        public virtual int LATE_TIME => 0;
        /// <summary>The message term of the early slot.</summary>
        public virtual string EARLY_MESSAGE_TERM => "";
        /// <summary>The message term of the late slot.</summary>
        public virtual string LATE_MESSAGE_TERM => "";

        /// <summary>Messages given instead of the terms; empty unless given.</summary>
        public readonly string early_customMessage, late_customMessage;

        /// <summary>The day of the push at 00:00.</summary>
        public readonly DateTime notificationDate;

        /// <param name="today">Today at 00:00.</param>
        /// <param name="addedDays">Days from today.</param>
        protected Notification(DateTime today, int addedDays, string earlyCustomMessage = "", string lateCustomMessage = "")
        {
            notificationDate = today.Date.AddDays(addedDays);
            early_customMessage = earlyCustomMessage;
            late_customMessage = lateCustomMessage;
        }

        /// <summary>True when an early custom message was given.</summary>
        public bool HasCustomEarlyMessage => early_customMessage.Length > 0;
        /// <summary>True when a late custom message was given.</summary>
        public bool HasCustomLateMessage => late_customMessage.Length > 0;

        /// <summary>The early slot's message: the custom one, else the term's translation.</summary>
        public virtual string GetEarlyMessage(ITextLocalizer texts) => HasCustomEarlyMessage ? early_customMessage : texts.Translate(EARLY_MESSAGE_TERM);
        /// <summary>The late slot's message: the custom one, else the term's translation.</summary>
        public virtual string GetLateMessage(ITextLocalizer texts) => HasCustomLateMessage ? late_customMessage : texts.Translate(LATE_MESSAGE_TERM);
        /// <summary>The early slot's title: the app's display title.</summary>
        public string GetEarlyTitle(ITextLocalizer texts, string appTitle) => EARLY_TITLE_TERM.Length == 0 ? appTitle : texts.Translate(EARLY_TITLE_TERM);
        /// <summary>The late slot's title: the app's display title.</summary>
        public string GetLateTitle(ITextLocalizer texts, string appTitle) => LATE_TITLE_TERM.Length == 0 ? appTitle : texts.Translate(LATE_TITLE_TERM);
        /// <summary>The early slot's moment, local time.</summary>
        public DateTime GetEarlyDate() => notificationDate.AddHours(EARLY_TIME);
        /// <summary>The late slot's moment, local time.</summary>
        public DateTime GetLateDate() => notificationDate.AddHours(LATE_TIME);
    }
}
