/*
 * Checks that the clipboard of a windowless host is plain memory that starts empty with each
 * engine.
 */
namespace Cubla.Engine.Tests;

[Collection("Engine")]
public sealed class ClipboardTests
{
    [Fact]
    public void Without_a_window_the_clipboard_keeps_its_text_in_memory_for_one_engine()
    {
        using (new HeadlessHost())
        {
            Assert.Equal("", GUIUtility.systemCopyBuffer);
            GUIUtility.systemCopyBuffer = "#cubla https://example.org/app";
            Assert.Equal("#cubla https://example.org/app", GUIUtility.systemCopyBuffer);
            // Setting null clears the text, and reading it back gives an empty string instead of
            // null.
            GUIUtility.systemCopyBuffer = null!;
            Assert.Equal("", GUIUtility.systemCopyBuffer);
            // Left in place on purpose, so that the next engine would show it if the text were
            // carried over.
            GUIUtility.systemCopyBuffer = "left behind";
        }
        using var next = new HeadlessHost();
        Assert.Equal("", GUIUtility.systemCopyBuffer);
    }
}
