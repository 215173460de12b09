/// <summary>What a calendar day tile shows: a day to come (tomorrow with its countdown), today, a missed day, or a past day already open.</summary>
public enum CalendarDayState
{
    None = 0,
    Future = 1,
    Tomorrow = 2,
    Today = 3,
    Missed = 4,
    Open = 5,
}
