/// <summary>The slot of a planned push: the early one (10:00 or 11:00) or the late one (18:00 or 21:00).</summary>
public enum NotificationType
{
    early = 0,
    late = 1,
}
