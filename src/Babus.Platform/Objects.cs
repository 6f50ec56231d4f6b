using System.Numerics;

namespace Babus.Platform;

/// <summary>Static access to creating, destroying and finding objects in the current world.</summary>
public static class Objects
{
    /// <summary>Creates an object tree from a template with its root at <paramref name="position"/>.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, GameObject? parent = null)
        => World.Current.Instantiate(template, position, parent);

    /// <summary>Destroys an object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj != null) World.Current.Destroy(obj);
    }

    /// <summary>Keeps an object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.Current.DontDestroyOnLoad(obj);

    /// <summary>The first active object with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    /// <summary>Every active object with this tag, added to <paramref name="results"/>.</summary>
    public static void FindAllWithTag(string tag, List<GameObject> results) => World.Current.FindAllWithTag(tag, results);

    /// <summary>Every active object with this tag, as a new array (not for the frame path).</summary>
    public static GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        World.Current.FindAllWithTag(tag, list);
        return list.ToArray();
    }
}
