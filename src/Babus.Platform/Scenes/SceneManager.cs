namespace Babus.Platform.Scenes;

/// <summary>Static access to the current world's scenes.</summary>
public static class SceneManager
{
    /// <summary>Loads the scene with this name at the end of the frame.</summary>
    public static void LoadScene(string name) => World.Current.LoadScene(name);

    /// <summary>Loads the scene with this build index at the end of the frame.</summary>
    public static void LoadScene(int buildIndex) => World.Current.LoadScene(buildIndex);

    /// <summary>Build index of the active scene.</summary>
    public static int ActiveSceneIndex => World.Current.ActiveSceneIndex;

    /// <summary>Name of the active scene.</summary>
    public static string ActiveSceneName => World.Current.ActiveSceneName;
}
