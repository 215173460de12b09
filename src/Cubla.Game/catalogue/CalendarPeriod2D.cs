/// <summary>A calendar period of flat pictures; it adds nothing to <see cref="CalendarPeriod"/>.</summary>
public class CalendarPeriod2D : CalendarPeriod
{
}
