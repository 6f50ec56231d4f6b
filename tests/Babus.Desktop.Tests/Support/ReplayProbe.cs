using System.Globalization;
using System.Numerics;
using Babus.Platform;
using Babus.Platform.Input;
using Babus.Platform.Randomness;
using Babus.Platform.Scenes;
using Babus.Platform.Timing;

namespace Babus.Desktop.Tests.Support;

/// <summary>
/// A program whose state depends on everything a recording carries: the seed, each frame's time, the pointer in
/// the viewport of its size, Esc and focus reports. Its log line says where it ended.
/// </summary>
public sealed class ReplayProbe : Component
{
    private Vector3 _walk;
    private Vector3 _pressedAt;
    private int _presses, _backs, _losses;

    public static ProgramDefinition Program() => new(new[] { new SceneDefinition("Probe", s => s.Add("Probe").AddComponent<ReplayProbe>()) });

    public string State => string.Join(' ', _walk.X.ToString("R", CultureInfo.InvariantCulture), _walk.Y.ToString("R", CultureInfo.InvariantCulture),
        _pressedAt.X.ToString("R", CultureInfo.InvariantCulture), _pressedAt.Y.ToString("R", CultureInfo.InvariantCulture), _presses, _backs, _losses,
        Time.GameTimeSinceStart.ToString("R", CultureInfo.InvariantCulture));

    protected override void OnEnable()
    {
        Application.BackRequested += OnBack;
        Application.FocusLost += OnFocusLost;
    }

    protected override void OnDisable()
    {
        Application.BackRequested -= OnBack;
        Application.FocusLost -= OnFocusLost;
    }

    protected override void Update()
    {
        _walk += new Vector3(Rng.Range(-1f, 1f), Rng.Range(-1f, 1f), 0f) * Time.DeltaTime;
        if (Pointer.PressedThisFrame)
        {
            _presses++;
            _pressedAt += Camera.Main.ScreenToWorld(new Vector3(Pointer.Position, 0f));
        }
    }

    private void OnBack() => _backs++;

    private void OnFocusLost() => _losses++;
}
