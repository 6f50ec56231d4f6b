namespace Babus.Platform.Scenes;

/// <summary>Collects the root objects of a scene while it is being built.</summary>
public sealed class SceneBuilder
{
    internal readonly List<GameObject> Roots = new();

    /// <summary>Adds a root object (with its subtree) to the scene and returns it.</summary>
    public GameObject Add(GameObject root)
    {
        Roots.Add(root);
        return root;
    }

    /// <summary>Creates an empty root with the given name.</summary>
    public GameObject Add(string name) => Add(new GameObject(name));
}
