namespace Cubla.Platform.Feedback;

/// <summary>One rate dialog as the game asks for it: its texts, the store link and the handler of its one answer.</summary>
public sealed record RateDialogRequest(string Title, string Message, string RateLabel, string RemindLabel, string DeclineLabel, string StoreLink,
    Action<string> OnAnswer);
