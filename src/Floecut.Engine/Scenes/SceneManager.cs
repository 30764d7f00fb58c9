/*
 * Forwards static calls to the scene system of the current runtime, looked up afresh each time;
 * with no runtime they throw.
 */
using Floecut.Engine.Core;

namespace Floecut.Engine.Scenes;

/// <summary>Scene loading for game code, on the running engine.</summary>
public static class SceneManager
{
    private static SceneSystem Scenes => (Runtime.Current ?? throw new InvalidOperationException("No engine is running.")).Scenes;

    /// <summary>
    /// Only records the name; the swap happens in ApplyPending, so a later call before that
    /// replaces this one.
    /// </summary>
    public static void LoadScene(string name) => Scenes.Load(name);

    public static void LoadScene(int buildIndex) => Scenes.Load(buildIndex);

    public static SceneLoadOperation? LoadSceneAsync(string name) => Scenes.LoadInBackground(name);

    public static Scene? GetActiveScene() => Scenes.ActiveScene;

    public static string ActiveSceneName => Scenes.ActiveSceneName;
}
