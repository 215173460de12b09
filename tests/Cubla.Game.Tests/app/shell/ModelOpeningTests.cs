/*
 * Drives the shell from the menu that the base class brings up, clicking tiles, pressing back and
 * calling the shell directly, then checks which scenes are loaded. Opening and leaving are spread
 * over frames, so the tests wait with ToModel, ToMenu or RunUntil before they look. The rule
 * behind them is that one model is open at a time, and that a refused, failed or repeated request
 * leaves the shell able to carry on.
 */
using Cubla.Engine;

namespace Cubla.Game.Tests.app.shell;

/// <summary>
/// Opening and leaving models through the shell when things go wrong: a second open while one loads, a model whose
/// scene is missing or broken, a second leave, another scene loaded beside the model, a second shell.
/// </summary>
[Collection("Engine")]
public sealed class ModelOpeningTests : AtTheMenu
{
    /// <summary>
    /// Worked out anew on each read, in the order of DrawingsTiles. A tile must be unlocked and on
    /// screen for a click to open it, and the tests need up to two of these.
    /// </summary>
    IReadOnlyList<VoxelPaintingImage> OpenableTiles => Run.DrawingsTiles.Where(t => UnlockableController.IsThisModelUnlocked(t.Scriptable) && Run.OnScreen(t)).ToList();

    /// <summary>
    /// Image name and scene name are the same, so one string serves for the scene and for the
    /// logged error. The name goes into the JSON unescaped, so it must hold no quotes or
    /// backslashes.
    /// </summary>
    static VoxelImageScriptable Record(string name) => VoxelImageScriptable.FromJson($"{{\"ImageName\":\"{name}\",\"MainScene\":\"{name}\"}}");

    static bool Loaded(string scene) => SceneManager.GetSceneByName(scene).isLoaded;

    [Fact]
    public void TwoTilesClickedBeforeTheFirstLoadsOpenOneModelAndLeavingUnloadsIt()
    {
        VoxelPaintingImage first = OpenableTiles[0], second = OpenableTiles[1];
        Run.Click(first);
        Run.Click(second);
        // An opener that writes the scene to load and then asks: refused, and what it wrote is put back.
        UI.SceneToLoad = second.Scriptable!.MainScene;
        UI.currentPaintedScriptable = second.Scriptable;
        Shell.ChangeScene(UI.SceneToLoad, true);
        Assert.Equal(first.Scriptable!.MainScene, UI.SceneToLoad);
        Assert.Same(first.Scriptable, UI.currentPaintedScriptable);

        Assert.True(Run.ToModel(), Run.Errors);
        Assert.Equal(first.Scriptable.MainScene, Shell.CurrentScene);
        Assert.False(Loaded(second.Scriptable.MainScene));
        // With a model already open, OpenModel refuses by returning false instead of queueing the
        // request.
        Assert.False(Shell.OpenModel(second.Scriptable, UI.DRAWINGS_CATEGORY));

        Run.Back();
        Assert.True(Run.ToMenu(), Run.Errors);
        Assert.False(Loaded(first.Scriptable.MainScene));
        Assert.False(Loaded(GamelogicScene.NAME));
    }

    /// <summary>
    /// Each row is a model name and the text of its scene file; null means that no file is written
    /// and no scene is registered.
    /// </summary>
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
            // Registered under the same name that Record uses for MainScene, so the shell finds
            // this scene and fails only on reading its file.
            SceneManager.RegisterScene(name, Cubla.Models.ModelSceneLoader.LoaderFor(path));
        }
        // The request is accepted even though the model is bad; the failure comes later, as the
        // message panel.
        Assert.True(Shell.OpenModel(Record(name), UI.DRAWINGS_CATEGORY));
        Assert.True(Run.Host.RunUntil(() => Run.Panel.IsShowing, 300), Run.Errors);

        Assert.Equal(UI.ScreenType.MainMenu, Shell.CurrentOpenedScreen);
        Assert.False(Shell._LoadingPanelCanvasGroup!.gameObject.activeSelf);
        // If the shell stayed busy after the failure, the click on a good tile at the end would be
        // refused.
        Assert.False(Shell.IsBusyWithModel);
        Assert.False(Loaded(GamelogicScene.NAME));
        Assert.False(Loaded(name));
        Assert.Equal("POPUP_FAILURE", Run.Panel._TitleLocalizes[0].term);
        Assert.Equal(UI.MODEL_FAILED_TERM, Run.Panel._TextLocalizes[0].term);
        Assert.True(Run.LoggedError($"===> {name} could not be opened"));

        // Closes the message first, so that the tile can be clicked at the menu again.
        Run.Back();
        Assert.False(Run.Panel.IsShowing);
        Assert.True(Run.ToMenu(), Run.Errors);
        Run.Click(OpenableTiles[0]);
        Assert.True(Run.ToModel(), Run.Errors);
    }

    [Fact]
    public void LeavingTakesTheModelSceneThatIsOpenWhateverElseIsLoaded()
    {
        SceneManager.RegisterScene("Beside", _ => new GameObject("Beside"));
        // Loaded before the model and never part of it, so a leave that picked its scene by
        // position among the loaded ones could take this one.
        SceneManager.LoadSceneAsync("Beside", LoadSceneMode.Additive);
        Run.Host.Step();
        VoxelPaintingImage tile = OpenableTiles[0];
        Run.Click(tile);
        Assert.True(Run.ToModel(), Run.Errors);
        // Kept now, because the name is needed after the model has been left.
        string model = Shell.CurrentScene;

        Shell.Evt_BackToMenuButton(true);
        // Repeated with no frame between, so it arrives while the first leave is under way; it
        // must neither unload anything else nor log an error.
        Shell.Evt_BackToMenuButton(true);
        Assert.True(Run.ToMenu(), Run.Errors);
        Assert.False(Loaded(model));
        Assert.False(Loaded(GamelogicScene.NAME));
        Assert.True(Loaded("Beside"));
        Assert.Equal("", Run.Errors);
    }

    [Fact]
    public void ASecondShellRemovesItselfAndStartsNothing()
    {
        int shown = 0;
        // The event is static, so it would report the second shell too. Subscribing once the menu
        // is up leaves out the first shell's own start.
        UI.OnMainScreenViewEvt += () => shown++;
        var template = new GameObject("Question");
        template.SetActive(false);
        var go = new GameObject("Second Shell");
        go.SetActive(false);
        var second = go.AddComponent<UI>();
        second._agePopupObject = template;
        // Without the stored mark the age question is due again, so a second shell that really
        // started would show a copy of the template.
        PlayerPrefs.DeleteKey(AgeVerification.IsPlayerGetAgePopupKey);
        go.SetActive(true);
        Run.Host.StepFrames(240);

        // The object converts to false once the engine has destroyed it, although the variable
        // still refers to it.
        Assert.False(second);
        Assert.Same(Shell, UI.Instance);
        Assert.Equal(0, shown);
        // The template itself has no parent, so the parent check leaves it out and only a placed
        // copy would match.
        Assert.DoesNotContain(Object.FindObjectsOfType<Transform>(includeInactive: true), t => t.name.StartsWith("Question", StringComparison.Ordinal) && t.parent is not null);
    }

    // A category asked for while a model is open: the way back runs first, then See all opens on it.
    [Fact]
    public void ACategoryAskedForFromAModelOpensOnceTheMenuIsBack()
    {
        // OpenCategory takes an index into _EventCategories, so the last category shown in the
        // menu is looked up there by name.
        int index = Shell._EventCategories.FindIndex(c => c.CategoryName == Shell.CategoryView!.CategoryObjects.Last().CategoryName);
        Run.Click(OpenableTiles[0]);
        Assert.True(Run.ToModel(), Run.Errors);
        Shell.OpenCategory(index);
        Assert.True(Run.Host.RunUntil(() => Shell.CurrentOpenedScreen == UI.ScreenType.SubMenuAll, 300), Run.Errors);
        Assert.Equal(Shell._EventCategories[index].CategoryName, Shell.SeeAllCategory!.CategoryName);
        Assert.False(Loaded(GamelogicScene.NAME));

        // An index outside the list is logged and does not throw.
        Shell.OpenCategory(-1);
        Assert.True(Run.LoggedError("Category might not exist (-1)"));
    }
}
