namespace Cubla.Engine;

/// <summary>The main-thread dispatch queue of the running engine: callbacks of outside services go through it.</summary>
public static class MainThread
{
    /// <summary>Queues an action to run on the main thread in the next frame's queue step. Safe from any thread.</summary>
    public static void Enqueue(Action action)
    {
        var rt = EngineRuntime.CurrentOrNull;
        if (rt is null)
        {
            Console.Error.WriteLine("[Warning] an action for the main thread was dropped: the engine is not running");
            return;
        }
        rt.MainQueue.Enqueue(action);
    }

    /// <summary>True on the thread that runs the frames.</summary>
    public static bool IsMainThread => EngineRuntime.CurrentOrNull?.IsMainThread ?? false;
}
