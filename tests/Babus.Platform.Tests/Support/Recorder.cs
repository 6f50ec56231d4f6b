/*
 * The lifecycle overrides all go through Note, so one journal shared by several recorders shows
 * the order of events across objects.
 */
using Babus.Platform;

namespace Babus.Platform.Tests.Support;

/// <summary>Writes every lifecycle moment it gets into a shared journal as "name:moment".</summary>
public class Recorder : Component
{
    /// <summary>
    /// Separate for each recorder unless a test assigns the same list to several.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string moment) => Journal.Add(Label + ":" + moment);

    protected override void OnCreate() => Note("create");
    protected override void OnEnable() => Note("enable");
    protected override void OnDisable() => Note("disable");
    protected override void OnFirstFrame() => Note("first");
    protected override void Update() => Note("update");
    protected override void LateUpdate() => Note("late");
}
