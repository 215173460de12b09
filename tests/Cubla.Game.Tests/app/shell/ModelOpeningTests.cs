using Cubla.Engine;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// Opening and leaving models through the shell when things go wrong: a second open while one loads, a model whose
/// scene is missing or broken, a second leave, another scene loaded beside the model, a second shell.
/// </summary>
[Collection("Engine")]
public sealed class ModelOpeningTests : AtTheMenu
{
    IReadOnlyList<VoxelPaintingImage> OpenableTiles => _run.DrawingsTiles.Where(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && _run.OnScreen(t)).ToList();

    static VoxelImageScriptable Record(string name) => VoxelImageScriptable.FromJson($"{{\"ImageName\":\"{name}\",\"MainScene\":\"{name}\"}}");

    static bool Loaded(string scene) => SceneManager.GetSceneByName(scene).isLoaded;

    [Fact]
    public void TwoTilesClickedBeforeTheFirstLoadsOpenOneModelAndLeavingUnloadsIt()
    {
        VoxelPaintingImage first = OpenableTiles[0], second = OpenableTiles[1];
        _run.Click(first);
        _run.Click(second);
        // An opener that writes the scene to load and then asks: refused, and what it wrote is put back.
        UI.SceneToLoad = second.Scriptable!.MainScene;
        UI.currentPaintedScriptable = second.Scriptable;
        Shell.ChangeScene(UI.SceneToLoad, true);
        Assert.Equal(first.Scriptable!.MainScene, UI.SceneToLoad);
        Assert.Same(first.Scriptable, UI.currentPaintedScriptable);

        Assert.True(_run.ToModel(), _run.Errors);
        Assert.Equal(first.Scriptable.MainScene, Shell.CurrentScene);
        Assert.False(Loaded(second.Scriptable.MainScene));
        Assert.False(Shell.OpenModel(second.Scriptable, UI.DRAWINGS_CATEGORY));

        _run.Back();
        Assert.True(_run.ToMenu(), _run.Errors);
        Assert.False(Loaded(first.Scriptable.MainScene));
        Assert.False(Loaded(GamelogicScene.NAME));
    }

    public static TheoryData<string, string?> Unopenable => new()
    {
        // a model that has a record but no scene
        { "no-such-model", null },
        // a model scene whose file is no model
        { "broken-model", "{ this is not a model" },
        { "empty-model", "{\"Version\": 1, \"Name\": \"empty-model\", \"Frames\": []}" },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void AModelThatCannotBeOpenedBringsTheMenuBackWithAMessageAndTheNextOpenWorks(string name, string? file)
    {
        if (file is not null)
        {
            string path = Path.Combine(_data.Path, name + ".json");
            File.WriteAllText(path, file);
            SceneManager.RegisterScene(name, Cubla.Models.ModelSceneLoader.LoaderFor(path));
        }
        Assert.True(Shell.OpenModel(Record(name), UI.DRAWINGS_CATEGORY));
        Assert.True(_run.Host.RunUntil(() => _run.Panel.IsShowing, 300), _run.Errors);

        Assert.Equal(UI.ScreenType.MainMenu, Shell.CurrentOpenedScreen);
        Assert.False(Shell._LoadingPanelCanvasGroup!.gameObject.activeSelf);
        Assert.False(Shell.IsBusyWithModel);
        Assert.False(Loaded(GamelogicScene.NAME));
        Assert.False(Loaded(name));
        Assert.Equal("POPUP_FAILURE", _run.Panel._TitleLocalizes[0].term);
        Assert.Equal(UI.MODEL_FAILED_TERM, _run.Panel._TextLocalizes[0].term);
        Assert.True(_run.LoggedError($"===> {name} could not be opened"));

        _run.Back();
        Assert.False(_run.Panel.IsShowing);
        Assert.True(_run.ToMenu(), _run.Errors);
        _run.Click(OpenableTiles[0]);
        Assert.True(_run.ToModel(), _run.Errors);
    }

    [Fact]
    public void LeavingTakesTheModelSceneThatIsOpenWhateverElseIsLoaded()
    {
        SceneManager.RegisterScene("Beside", _ => new GameObject("Beside"));
        SceneManager.LoadSceneAsync("Beside", LoadSceneMode.Additive);
        _run.Host.Step();
        VoxelPaintingImage tile = OpenableTiles[0];
        _run.Click(tile);
        Assert.True(_run.ToModel(), _run.Errors);
        string model = Shell.CurrentScene;

        Shell.Evt_BackToMenuButton(true);
        Shell.Evt_BackToMenuButton(true);
        Assert.True(_run.ToMenu(), _run.Errors);
        Assert.False(Loaded(model));
        Assert.False(Loaded(GamelogicScene.NAME));
        Assert.True(Loaded("Beside"));
        Assert.Equal("", _run.Errors);
    }

    [Fact]
    public void ASecondShellRemovesItselfAndStartsNothing()
    {
        int shown = 0;
        UI.OnMainScreenViewEvt += () => shown++;
        var template = new GameObject("Question");
        template.SetActive(false);
        var go = new GameObject("Second Shell");
        go.SetActive(false);
        var second = go.AddComponent<UI>();
        second._agePopupObject = template;
        PlayerPrefs.DeleteKey(AgeVerification.IsPlayerGetAgePopupKey);
        go.SetActive(true);
        _run.Host.StepFrames(240);

        Assert.False(second);
        Assert.Same(Shell, UI.Instance);
        Assert.Equal(0, shown);
        Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(includeInactive: true), t => t.name.StartsWith("Question", StringComparison.Ordinal) && t.parent is not null);
    }
}
