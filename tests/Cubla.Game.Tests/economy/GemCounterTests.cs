using Cubla.Engine;
using Cubla.Game.Tests.app.shell;

namespace Cubla.Game.Tests.economy;

/// <summary>The gem balance in the running game: kept across runs, shown by the counters, counted up with flying tokens.</summary>
[Collection("Engine")]
public sealed class GemCounterTests : AtTheMenu
{
    [Fact]
    public void GemsSurviveARestartAndTheMenuCounterShowsThem()
    {
        Assert.Equal("0", GemRun.Shown(GemRun.MenuCounter));
        Balance.GiveGems(7, null);
        Balance.TryBuyForGems(2, null, null, null);
        GemRun.Settle(Run);
        Assert.Equal("5", GemRun.Shown(GemRun.MenuCounter));
        _run!.Dispose();

        _run = new ShellRun(_data.Path);
        Assert.True(_run.ToMenu(), _run.Errors);
        Assert.Equal(5, Balance.Gems);
        Assert.Equal("5", GemRun.Shown(GemRun.MenuCounter));
    }

    [Fact]
    public void GivenGemsFlyToTheCounterWhichCountsUpToTheBalanceAndTheTokensAreKeptForTheNextTime()
    {
        CurrencyCounter counter = GemRun.MenuCounter;
        FlyingCurrency flyer = FlyingCurrency.Instance!;
        var source = GemRun.Spot("Source", new Vector2(540f, 900f));

        Balance.GiveGems(20, source);
        Assert.Equal(20, Balance.Gems);
        var shown = new List<int>();
        int mostInFlight = 0;
        for (int frame = 0; frame < 200; frame++)
        {
            Run.Host.Step();
            shown.Add(int.Parse(GemRun.Shown(counter)));
            mostInFlight = Math.Max(mostInFlight, flyer.TokensInFlight);
        }

        Assert.Equal(20, shown[^1]);
        Assert.Equal(shown.OrderBy(v => v), shown);
        Assert.Contains(shown, v => v is > 0 and < 20);
        Assert.True(mostInFlight > 1);
        Assert.Equal(0, flyer.TokensInFlight);
        int made = flyer.TokensMade;
        // tokens that have landed fly again later in the same flight
        Assert.InRange(made, mostInFlight, flyer.CurrencyTokensToAnimate(20));

        Balance.GiveGems(20, source);
        GemRun.Settle(Run);
        Assert.Equal("40", GemRun.Shown(counter));
        Assert.Equal(made, flyer.TokensMade);
    }

    [Fact]
    public void ASpendWithoutARectangleCountsDownWithoutTokensAndOneWithARectangleSendsThemFromTheCounter()
    {
        Balance.GiveGems(10, null);
        GemRun.Settle(Run);
        FlyingCurrency flyer = FlyingCurrency.Instance!;

        Balance.TryBuyForGems(4, null, null, null);
        int most = 0;
        for (int i = 0; i < 120; i++) { Run.Host.Step(); most = Math.Max(most, flyer.TokensInFlight); }
        Assert.Equal(0, most);
        Assert.Equal("6", GemRun.Shown(GemRun.MenuCounter));

        var goal = GemRun.Spot("Goal", new Vector2(540f, 300f));
        Balance.TryBuyForGems(4, null, null, goal);
        Vector3 from = GemRun.MenuCounter.targetIconRectTransform!.position;
        Run.Host.RunUntil(() => flyer.TokensInFlight > 0, 120);
        Assert.True(flyer.TokensInFlight > 0);
        GemRun.Settle(Run);
        Assert.Equal("2", GemRun.Shown(GemRun.MenuCounter));
        Assert.NotEqual(from, goal.position);
    }

    [Fact]
    public void InAModelTheHiddenCounterShowsWhileItCountsAndHidesOnceTheLastOverlappingCountIsOver()
    {
        GemRun.OpenAModel(Run);
        CurrencyCounter hud = GemRun.HudCounter;
        Assert.False(GemRun.MenuCounter.Visible);
        Assert.False(hud.AnimationActivated);

        Balance.GiveGems(3, null);
        Run.Host.Step();
        Assert.True(hud.AnimationActivated);
        float time = FlyingCurrency.Instance!.TimeNeededForAnimation(3);
        // a second gift near the end of the first count: the counter stays until the second is over too
        Run.Host.StepFrames((int)(time * 60f));
        Balance.GiveGems(3, null);
        Run.Host.StepFrames((int)((CurrencyCounter.HIDE_AFTER + 0.2f) * 60f));
        Assert.True(hud.AnimationActivated);
        Assert.True(Run.Host.RunUntil(() => !hud.AnimationActivated, 300));
        Assert.Equal("6", GemRun.Shown(hud));
    }

    [Fact]
    public void TheMenuCounterIsShownAgainWhenTheMenuComesBackFromAModel()
    {
        CurrencyCounter counter = GemRun.MenuCounter;
        Assert.True(counter._Animator!.GetBool(CurrencyCounter.ACTIVE_PARAM));
        GemRun.OpenAModel(Run);
        Run.Back();
        Assert.True(Run.ToMenu(), Run.Errors);
        Run.Host.StepFrames(30);

        Assert.True(counter.Visible);
        Assert.True(counter._Animator.GetBool(CurrencyCounter.ACTIVE_PARAM));
        Assert.Equal(1f, counter.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void AFullScreenPopupWithItsOwnCounterGetsTheAnimation()
    {
        Assert.Same(GemRun.MenuCounter, CurrencyCounter.GetCurrentCounter(CurrencyCounter.CurrencyType.Gem));
        PopupsController.Instance!.ShowOutOfColorsPopup();
        Run.Host.Step();

        CurrencyCounter local = GemRun.OutOfPaint.LocalCurrencyCounter!;
        Assert.Same(local, CurrencyCounter.GetCurrentCounter(CurrencyCounter.CurrencyType.Gem));
        Assert.True(local.Visible);
        Balance.GiveGems(4, null);
        GemRun.Settle(Run);
        Assert.Equal("4", GemRun.Shown(local));
        Assert.Equal("4", GemRun.Shown(GemRun.MenuCounter));
    }

    [Fact]
    public void SpaceGivesGemsOnlyInADevelopmentBuild()
    {
        Run.Host.PressKey(KeyCode.Space);
        Run.Host.StepFrames(2);
        Run.Host.PressKey(KeyCode.Space);
        Run.Host.StepFrames(2);
#if DEBUG
        Assert.Equal(CurrencyCounter.DEBUG_GEMS, Balance.Gems);
#else
        Assert.Equal(0, Balance.Gems);
#endif
    }
}
