using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Timing;
using Babus.Platform.Randomness;

namespace Babus.Game.Spawning;

/// <summary>
/// Gives a spawned object a random lifetime of game time, shrinks its parts as it runs out, then removes the object
/// and lowers the spawner's live count of its kind.
/// </summary>
public sealed class AutoDestruct : Component
{
    private float DestroyTimer;
    private float DestroyTimer2;

    /// <summary>Shortest lifetime, seconds.</summary>
    public float DestroyToutMin = 10f;

    /// <summary>Longest lifetime, seconds.</summary>
    public float DestroyToutMax = 20f;

    /// <summary>Part that shrinks to nothing over the lifetime; may be empty.</summary>
    public GameObject? shrinkObj;

    /// <summary>Part that shrinks over a longer timer, so it is not gone at removal; may be empty.</summary>
    public GameObject? shrinkObj2;

    /// <summary>Length of the second shrink as a multiple of the lifetime.</summary>
    public int scaleFacor2 = 2;

    /// <summary>Which live count of the spawner falls at removal.</summary>
    public ActiveCountOf activeCountOf = ActiveCountOf.None;

    private Spawner? spawner;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        float t = Rng.Range(DestroyToutMin, DestroyToutMax);
        DestroyTimer = t;
        DestroyTimer2 = t * scaleFacor2;
        if (activeCountOf != ActiveCountOf.None)
            spawner = Objects.FindWithTag("Spawner")?.GetComponent<Spawner>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Shrink1(dt);
        Shrink2(dt);
    }

    // Scaling by remaining ÷ previous remaining each frame keeps the shrink linear in time whatever the frame times.
    private void Shrink1(float dt)
    {
        float old = DestroyTimer;
        DestroyTimer = old - dt;
        if (shrinkObj != null) shrinkObj.LocalScale *= DestroyTimer / old;
        if (DestroyTimer <= 0.001f)
        {
            if (activeCountOf != ActiveCountOf.None && spawner != null) spawner.DecrActiveCount(activeCountOf);
            GameObject.Destroy();
        }
    }

    private void Shrink2(float dt)
    {
        float old = DestroyTimer2;
        DestroyTimer2 = old - dt;
        if (shrinkObj2 != null) shrinkObj2.LocalScale *= DestroyTimer2 / old;
    }
}
