/// <summary>A calendar period of voxel models; it adds nothing to <see cref="CalendarPeriod"/>.</summary>
public class CalendarPeriod3D : CalendarPeriod
{
}
