using System.Collections;
using Cubla.Engine;

/// <summary>The boot scene's one job: at the end of its first frame, bring up the next scene, then go.</summary>
public class EmptyLoader : MonoBehaviour
{
    /// <summary>The scene to load.</summary>
    public string _nextScene = "Splash";

    protected override void Start() => StartCoroutine(LoadNext());

    IEnumerator LoadNext()
    {
        yield return new WaitForEndOfFrame();
        AsyncOperation? load = SceneManager.LoadSceneAsync(_nextScene, LoadSceneMode.Additive);
        if (load is null)
        {
            Debug.LogError($"===> The scene \"{_nextScene}\" cannot be loaded; the game cannot start");
            yield break;
        }
        while (!load.isDone) yield return null;
        SceneManager.UnloadSceneAsync(gameObject.scene);
    }
}
