/// <summary>One push as planned: its id, its local moment, the whole seconds from now to it, texts and picture, and its kind's name.</summary>
public sealed record PlannedPush(int Id, DateTime Moment, long DelaySeconds, string Title, string Message, string Picture, bool PictureIsFile, string Kind);
