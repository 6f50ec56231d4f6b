namespace Babus.Platform.Scenes;

/// <summary>A scene of the build list: its name and the code that builds its root objects.</summary>
public sealed class SceneDefinition
{
    /// <summary>Creates a scene definition.</summary>
    public SceneDefinition(string name, Action<SceneBuilder> build)
    {
        Name = name;
        Build = build;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Adds the scene's roots to the builder.</summary>
    public Action<SceneBuilder> Build { get; }
}
