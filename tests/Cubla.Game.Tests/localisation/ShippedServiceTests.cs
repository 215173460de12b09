/*
 * Checks the service the engine itself provides, with the tables the game ships and no setup by
 * the test. Reading LocalisationService.Current under a running host gives the same service each
 * time, and a host started later gives a new one.
 */
using Cubla.Engine;
using Cubla.Game.Tests.painting;
using Cubla.Platform.Localisation;

namespace Cubla.Game.Tests.localisation;

[Collection("Engine")]
public sealed class ShippedServiceTests
{
    static HeadlessHost Host() => new(new EngineOptions { ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });

    [Fact]
    public void TheGamesServiceReadsTheShippedTablesAndANewEngineStartsAfresh()
    {
        LocalisationService first;
        using (var host = Host())
        {
            first = LocalisationService.Current;
            Assert.Equal(Path.Combine(Repository.Content, "localisation"), first.Folder);
            first.SetLanguage("Russian");
            Assert.Equal("Да", first.Translate("BUTTON_YES"));
            Assert.Equal("До конца: 02:05:09", first.Translate("CATEGORY_EXPIRE_TIME_HOURS", ("X", "02"), ("Y", "05"), ("Z", "09")));
            Assert.Same(first, LocalisationService.Current);
            // With a shipped table missing or damaged, the service would have logged here.
            Assert.DoesNotContain(host.Logs, l => l.Type is LogType.Warning or LogType.Error);
        }
        using (Host())
            Assert.NotSame(first, LocalisationService.Current);
    }
}
