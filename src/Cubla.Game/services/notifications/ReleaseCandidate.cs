/// <summary>A dated category that announces its release: its name term, release moment and the terms of the push's title and text.</summary>
public sealed record ReleaseCandidate(string LocalizedNameTerm, DateTime ReleaseDateTime, string NotificationTitle, string NotificationBody);
