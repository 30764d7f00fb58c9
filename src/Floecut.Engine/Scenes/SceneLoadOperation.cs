namespace Floecut.Engine.Scenes;

/// <summary>A background scene load: progress rises over a few frames, then the scene replaces the loaded ones.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int framesToLoad)
    {
        SceneName = sceneName;
        FramesToLoad = Math.Max(1, framesToLoad);
    }

    public string SceneName { get; }

    internal int FramesToLoad { get; }

    internal int FramesLoaded { get; set; }

    /// <summary>0 to 0.9 while loading, 0.9 while waiting for activation, 1 once the scene is in.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>When false the load stops at 0.9 until it is set again.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised once the scene has been loaded and its objects created and enabled.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
