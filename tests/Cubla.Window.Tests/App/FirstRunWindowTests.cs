using System.Text.Json;
using Cubla.Engine;

namespace Cubla.Window.Tests.App;

/// <summary>
/// The first start in the real window from a fresh data folder, played with the mouse: the age question over the
/// menu with its confirm grey, the picker dragged and wheeled to "13-15", confirm; then the consent screen, its
/// privacy policy opened and closed, accept; then the menu. The answers are in the settings file afterwards.
/// </summary>
[Collection("Window")]
public sealed class FirstRunWindowTests : IDisposable
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);
    readonly string _dir = Path.Combine(Path.GetTempPath(), "cubla-first-run-" + Guid.NewGuid().ToString("N"));

    public FirstRunWindowTests() => Directory.CreateDirectory(_dir);

    // CUBLA_WINDOW_SHOTS names a folder that keeps the screenshots for a look.
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("CUBLA_WINDOW_SHOTS") is { Length: > 0 } keep)
        {
            Directory.CreateDirectory(keep);
            foreach (string png in Directory.EnumerateFiles(_dir, "*.png")) File.Copy(png, Path.Combine(keep, "first-run-" + Path.GetFileName(png)), true);
        }
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    // Window pixels (the 1080 x 1920 canvas at half size): the picker's middle, the confirm button, the consent
    // screen's privacy link, decline and accept, the privacy panel's close button and text, and a spot on the top bar.
    const int MIDDLE_X = 270, PICKER_Y = 525, CONFIRM_Y = 702, LINK_Y = 430, DECLINE_X = 165, ACCEPT_X = 375, ANSWER_Y = 782;
    const int CLOSE_Y = 840, BAR_X = 100, BAR_Y = 45;
    // The picker's middle row, and the privacy panel's text area.
    const int ROW_X0 = 150, ROW_Y0 = 500, ROW_X1 = 390, ROW_Y1 = 550, TEXT_X0 = 70, TEXT_Y0 = 160, TEXT_X1 = 470, TEXT_Y1 = 770;

    static string Click(int frame, int x, int y) => $"{frame} move {x} {y}\n{frame + 2} down\n{frame + 4} up";

    static int Sum(Color32 c) => c.r + c.g + c.b;
    static bool Dark(Color32 c) => Sum(c) < 3 * 90;
    static bool Grey(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) < 40 && Sum(c) > 3 * 150;

    [Fact]
    public void The_age_question_and_the_consent_screen_answer_the_mouse_and_the_answers_are_kept()
    {
        string shot(string name) => Path.Combine(_dir, name + ".png");
        string script = string.Join("\n",
            "10 wait ===> The menu is up",
            $"50 shot {shot("age")}",
            $"55 move {MIDDLE_X} {PICKER_Y}", "57 down",
            $"58 move {MIDDLE_X} {PICKER_Y - 25}", $"59 move {MIDDLE_X} {PICKER_Y - 50}", $"60 move {MIDDLE_X} {PICKER_Y - 75}",
            $"61 move {MIDDLE_X} {PICKER_Y - 100}", "63 up",
            $"180 shot {shot("moved")}",
            // Up to the first band whatever the drag left, then two bands down.
            $"182 move {MIDDLE_X} {PICKER_Y}", "185 wheel 1", "210 wheel 1", "235 wheel 1", "270 wheel -1", "295 wheel -1",
            $"340 shot {shot("chosen")}",
            Click(345, MIDDLE_X, CONFIRM_Y),
            "352 wait ===> Age question: 13-15",
            $"390 shot {shot("consent")}",
            Click(395, MIDDLE_X, LINK_Y), $"430 shot {shot("privacy")}",
            Click(435, MIDDLE_X, CLOSE_Y), $"470 shot {shot("closed")}",
            Click(475, ACCEPT_X, ANSWER_Y),
            "482 wait ===> Consent accepted",
            $"530 shot {shot("menu")}",
            "535 quit");
        File.WriteAllText(Path.Combine(_dir, "input.txt"), script);
        string data = Path.Combine(_dir, "data");
        GameProcess.Result run;
        using (var display = VirtualDisplay.Start())
            run = GameProcess.Run(display, data, Limit, new Dictionary<string, string> { ["LANG"] = "en_GB.UTF-8", ["LC_ALL"] = "", ["LANGUAGE"] = "" },
                "--input-script", Path.Combine(_dir, "input.txt"), "--fixed-dt", "0.0166667", "--no-audio", "--clock", "2026-12-29T10:00");
        Assert.True(run.ExitCode == 0, $"the game ended with {run.ExitCode}:\n{run.Output}\n{run.Errors}");
        Assert.Contains("===> Age band: 13-15", run.Output);
        Assert.Contains("===> Consent accepted", run.Output);

        using (var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))))
        {
            var ints = settings.RootElement.GetProperty("ints");
            Assert.Equal(0, ints.GetProperty("IsPlayerAdult").GetInt32());
            Assert.Equal(1, ints.GetProperty("IsPlayer13").GetInt32());
            Assert.Equal(1, ints.GetProperty("IsPlayerGetAgePopup").GetInt32());
            Assert.Equal(1, ints.GetProperty("CONSENT_GIVEN").GetInt32());
        }

        // Before any drag "---" stands in the middle and confirm is grey; on a band it is green, the band in dark ink.
        var age = Picture.Load(shot("age"));
        Assert.True(Grey(age[MIDDLE_X - 100, CONFIRM_Y]), $"confirm before a drag: {age[MIDDLE_X - 100, CONFIRM_Y]}");
        var moved = Picture.Load(shot("moved"));
        Assert.True(Picture.Leads(moved[MIDDLE_X - 100, CONFIRM_Y], 1), $"confirm on a band: {moved[MIDDLE_X - 100, CONFIRM_Y]}");
        var chosen = Picture.Load(shot("chosen"));
        int dashes = age.Count(ROW_X0, ROW_Y0, ROW_X1, ROW_Y1, Dark), band = chosen.Count(ROW_X0, ROW_Y0, ROW_X1, ROW_Y1, Dark);
        Assert.True(dashes > 40 && band > 3 * dashes, $"ink in the middle row: {dashes} for the dashes, {band} for 13-15");

        // The consent screen: the links blue, decline a light grey beside a green accept, the menu shaded behind.
        var consent = Picture.Load(shot("consent"));
        Assert.True(Picture.Leads(consent[MIDDLE_X - 150, LINK_Y], 2, 40), $"privacy link: {consent[MIDDLE_X - 150, LINK_Y]}");
        Assert.True(Grey(consent[DECLINE_X - 70, ANSWER_Y]), $"decline: {consent[DECLINE_X - 70, ANSWER_Y]}");
        Assert.True(Picture.Leads(consent[ACCEPT_X - 70, ANSWER_Y], 1), $"accept: {consent[ACCEPT_X - 70, ANSWER_Y]}");

        // The privacy policy covers the screen with its text, and closes back onto it.
        var privacy = Picture.Load(shot("privacy"));
        int ink = privacy.Count(TEXT_X0, TEXT_Y0, TEXT_X1, TEXT_Y1, Dark);
        Assert.True(ink > 8000, $"privacy text ink: {ink}");
        Assert.Equal(consent[MIDDLE_X - 150, LINK_Y], Picture.Load(shot("closed"))[MIDDLE_X - 150, LINK_Y]);

        // Accepted, the menu shows unshaded.
        var menu = Picture.Load(shot("menu"));
        Assert.True(Sum(menu[BAR_X, BAR_Y]) > Sum(consent[BAR_X, BAR_Y]) + 150, $"top bar: {consent[BAR_X, BAR_Y]} then {menu[BAR_X, BAR_Y]}");
    }
}
