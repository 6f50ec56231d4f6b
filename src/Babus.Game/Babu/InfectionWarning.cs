using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Physics;
using Babus.Platform.Rendering;
using Babus.Platform.Timing;

namespace Babus.Game.Babu;

/// <summary>
/// Shows a pulsing ring around a babu that is not infected a moment before it touches a virus or an infected
/// babu: while the box that catches infections, and the sources', reach each other within half a second of
/// their walks. Only a look: health and movement go on as they would without it.
/// </summary>
public sealed class InfectionWarning : Component
{
    /// <summary>The ring, a child of the babu, hidden until a danger comes near.</summary>
    public GameObject? Ring;

    // Shown a little longer than the danger lasts, so a graze does not flicker.
    private const float Hold = 0.15f;
    private const float PulsesPerSecond = 2.5f, PulseDepth = 0.1f;

    private BabuHealth _health = null!;
    private BoxCollider _catcher = null!;
    private BabuBehaviour _behaviour = null!;
    private float _hold, _phase;
    private bool _shown;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        _behaviour = GetComponent<BabuBehaviour>()!;
        _health = GameObject.GetComponentInChildren<BabuHealth>(true)!;
        _catcher = _health.GetComponent<BoxCollider>()!;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        bool near = _health.health != HealthType.Infected
            && InfectionSource.AnyWithin(InfectionSource.Swept(_catcher.Bounds, _behaviour.Velocity));
        if (near) _hold = Hold;
        else if (_hold > 0f) _hold -= dt;
        // An infected babu has nothing left to fear: its ring goes at once.
        bool show = _health.health != HealthType.Infected && _hold > 0f;
        if (show != _shown)
        {
            _shown = show;
            _phase = 0f;
            Ring?.SetActive(show);
        }
        if (!show || Ring == null) return;
        _phase += dt * PulsesPerSecond;
        if (_phase >= 1f) _phase -= 1f;
        float s = 1f + PulseDepth * MathF.Sin(_phase * MathF.Tau);
        Ring.LocalScale = new System.Numerics.Vector3(s, s, 1f);
    }

    /// <summary>Whether the ring shows.</summary>
    public bool Showing => _shown;
}
