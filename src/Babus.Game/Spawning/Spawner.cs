using System.Numerics;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Platform;
using Babus.Platform.Interface;
using Babus.Platform.Timing;
using Babus.Platform.Randomness;
using Babus.Platform.Logging;

namespace Babus.Game.Spawning;

/// <summary>
/// Fills the level with babus and masks inside the authored spawn areas, releases virus bursts when an infected
/// babu coughs, keeps the live counts that cap creation, and carries the pace of play.
/// </summary>
public sealed class Spawner : Component
{
    /// <summary>[0] babu template, [1] mask template, [2] virus template.</summary>
    public Template[] templatesArray = Array.Empty<Template>();

    /// <summary>Registry for other components: [0] information panel, [1] infection meter, [2] hospital highlight, [3] home highlight.</summary>
    public GameObject?[] ObjectsArray = Array.Empty<GameObject?>();

    private Template babuTemplate = null!;
    private Template maskTemplate = null!;
    private Template virusTemplate = null!;

    private float babuSpawnTimer;

    /// <summary>Shortest babu interval, seconds.</summary>
    public float babuSpawnToutMin = 1f;

    /// <summary>Longest babu interval, seconds.</summary>
    public float babuSpawnToutMax = 3f;

    private float maskSpawnTimer;

    /// <summary>Shortest mask interval, seconds.</summary>
    public float maskSpawnToutMin = 10f;

    /// <summary>Longest mask interval, seconds.</summary>
    public float maskSpawnToutMax = 30f;

    /// <summary>Current wander speed.</summary>
    public float idleSpeed = 0.5f;

    /// <summary>Current path speed.</summary>
    public float moveSpeed = 1f;

    /// <summary>Lower bound of the rise interval, in babus.</summary>
    public int SpeedChangeCountMin = 20;

    /// <summary>Upper bound of the rise interval, in babus, excluded.</summary>
    public int SpeedChangeCountMax = 25;

    private int SpeedChangeCount;

    /// <summary>Raised after each automatic pace rise; listeners run in subscription order.</summary>
    public static event Action? SpeedChanged
    {
        add => GameRunState.Current.SpeedChanged += value;
        remove => GameRunState.Current.SpeedChanged -= value;
    }

    /// <summary>One pace step, as a fraction of the starting speeds.</summary>
    public float speedChangeFactor = 0.1f;

    /// <summary>Most viruses one cough can release.</summary>
    public int maxVirus = 5;

    /// <summary>Greatest offset of a virus from the coughing babu, per axis, world units.</summary>
    public float virusSpawnMaxDistance = 2f;

    /// <summary>Parent whose direct children are the babu spawn rectangles.</summary>
    public GameObject? babuSpawnAreas;

    private Rect2D[] babuSpawnAreaRects = Array.Empty<Rect2D>();

    /// <summary>Parent whose direct children are the mask spawn rectangles.</summary>
    public GameObject? maskSpawnAreas;

    private Rect2D[] maskSpawnAreaRects = Array.Empty<Rect2D>();

    /// <summary>Parent whose direct children are the virus spawn rectangles.</summary>
    public GameObject? virusSpawnAreas;

    private Rect2D[] virusSpawnAreaRects = Array.Empty<Rect2D>();

    /// <summary>End value of the created-babu count (which starts at 1): none is created once it is reached.</summary>
    public int MaxBabus = 100;

    private int maxBabus;
    private int maxActive = 25;
    private int maxActiveVirus = 75;

    // These three start at 1, which shifts every cap by one.
    private int totalSpawnedCount = 1;
    private int sublevelSpawnedCount = 1;
    private int activeCount = 1;

    /// <summary>Below this live count (which starts at 1) babus are created without waiting.</summary>
    public int minActiveCount = 3;

    private int activeVirusCount = 1;

    /// <summary>Automatic path speed: the floor of <see cref="moveSpeed"/>.</summary>
    public float currentAutoMoveSpeed;

    /// <summary>Automatic wander speed: the floor of <see cref="idleSpeed"/>.</summary>
    public float currentAutoIdleSpeed;

    /// <summary>Path speed at the last spawner's first frame.</summary>
    public static float InitialMoveSpeed
    {
        get => GameRunState.Current.InitialMoveSpeed;
        set => GameRunState.Current.InitialMoveSpeed = value;
    }

    /// <summary>Wander speed at the last spawner's first frame.</summary>
    public static float InitialIdleSpeed
    {
        get => GameRunState.Current.InitialIdleSpeed;
        set => GameRunState.Current.InitialIdleSpeed = value;
    }

    // Filled by the area objects; one buffer for all of them.
    private readonly Vector3[] _corners = new Vector3[4];

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        babuTemplate = templatesArray[0];
        babuSpawnTimer = babuSpawnToutMax;
        maskTemplate = templatesArray[1];
        maskSpawnTimer = maskSpawnToutMax;
        virusTemplate = templatesArray[2];

        SpeedChangeCount = Rng.Range(SpeedChangeCountMin, SpeedChangeCountMax);

        babuSpawnAreaRects = BuildRects(babuSpawnAreas);
        maskSpawnAreaRects = BuildRects(maskSpawnAreas);
        virusSpawnAreaRects = BuildRects(virusSpawnAreas);

        totalSpawnedCount = 1;
        sublevelSpawnedCount = 1;

        // Decided here only: switching help mode later leaves the cap alone.
        if (LevelManager.HelpMode) maxActive = GameRunState.Current.MaxActiveHelpMode;

        maxBabus = MaxBabus;

        InitialMoveSpeed = moveSpeed;
        InitialIdleSpeed = idleSpeed;
        currentAutoMoveSpeed = moveSpeed;
        currentAutoIdleSpeed = idleSpeed;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        SpawnBabu();
        SpawnMask();
    }

    private Rect2D[] BuildRects(GameObject? areas)
    {
        if (areas == null) return Array.Empty<Rect2D>();
        var children = areas.Children;
        var rects = new Rect2D[children.Count];
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GetComponent<RectTransform>()!.GetWorldCorners(_corners);
            Vector3 c0 = _corners[0], c1 = _corners[1], c3 = _corners[3];
            rects[i] = new Rect2D(c0.X, c0.Y, c3.X - c0.X, c1.Y - c0.Y);
        }
        return rects;
    }

    private void SpawnBabu()
    {
        // Equality on purpose: a cap of 0 or below is never reached.
        if (totalSpawnedCount == maxBabus) return;
        if (activeCount >= maxActive) return;
        if (activeCount >= minActiveCount)
        {
            babuSpawnTimer -= Time.DeltaTime;
            if (babuSpawnTimer > 0.001f) return;
        }
        babuSpawnTimer = Rng.Range(babuSpawnToutMin, babuSpawnToutMax);
        Objects.Instantiate(babuTemplate, ToPosition(GetBabuSpawnPoint()));
        totalSpawnedCount += 1;
        sublevelSpawnedCount += 1;
        IncrActiveCount(ActiveCountOf.Babu);
        AutoChangeSpeed();
    }

    private void SpawnMask()
    {
        maskSpawnTimer -= Time.DeltaTime;
        if (maskSpawnTimer > 0.001f) return;
        maskSpawnTimer = Rng.Range(maskSpawnToutMin, maskSpawnToutMax);
        Objects.Instantiate(maskTemplate, ToPosition(GetMaskSpawnPoint()));
    }

    private Vector2 GetBabuSpawnPoint() => RandomPointIn(babuSpawnAreaRects);

    private Vector2 GetMaskSpawnPoint() => RandomPointIn(maskSpawnAreaRects);

    // The rectangle is picked first, so each one is equally likely whatever its size.
    private static Vector2 RandomPointIn(Rect2D[] rects)
    {
        var r = rects[Rng.Range(0, rects.Length)];
        float x = Rng.Range(r.X, r.X + r.Width);
        float y = Rng.Range(r.Y, r.Y + r.Height);
        return new Vector2(x, y);
    }

    /// <summary>A cough at <paramref name="aroundposition"/>: up to <see cref="maxVirus"/> viruses near it, if it stands in a virus area.</summary>
    public void SpawnVirus(Vector2 aroundposition)
    {
        int n = Rng.Range(0, maxVirus + 1);
        for (int i = 0; i < n; i++)
        {
            var p = GetVirusSpawnPoint(aroundposition);
            if (Sentinel.IsNullXY(p) || activeVirusCount >= maxActiveVirus) continue;
            var virus = Objects.Instantiate(virusTemplate, ToPosition(p));
            virus.LocalScale *= Rng.Range(0.4f, 0.99f);
            IncrActiveCount(ActiveCountOf.Virus);
        }
    }

    private Vector2 GetVirusSpawnPoint(Vector2 aroundposition)
    {
        for (int i = 0; i < virusSpawnAreaRects.Length; i++)
        {
            if (!virusSpawnAreaRects[i].Contains(aroundposition)) continue;
            // The offset point itself is not tested: a virus may land just outside the area.
            float dx = Rng.Range(-virusSpawnMaxDistance, virusSpawnMaxDistance);
            float dy = Rng.Range(-virusSpawnMaxDistance, virusSpawnMaxDistance);
            return aroundposition + new Vector2(dx, dy);
        }
        return new Vector2(Sentinel.NULLVECTOR3.X, Sentinel.NULLVECTOR3.Y);
    }

    /// <summary>One more live object of this kind; only babus and viruses are counted.</summary>
    public void IncrActiveCount(ActiveCountOf activeCountOf)
    {
        switch (activeCountOf)
        {
            case ActiveCountOf.Virus:
                activeVirusCount += 1;
                break;
            case ActiveCountOf.Babu:
                lock (GameRunState.Current.BabuCountLock) activeCount += 1;
                break;
        }
    }

    /// <summary>One live object of this kind fewer; only babus and viruses are counted.</summary>
    public void DecrActiveCount(ActiveCountOf activeCountOf)
    {
        switch (activeCountOf)
        {
            case ActiveCountOf.Virus:
                activeVirusCount -= 1;
                break;
            case ActiveCountOf.Babu:
                lock (GameRunState.Current.BabuCountLock) activeCount -= 1;
                break;
        }
    }

    /// <summary>Nudges the pace by <paramref name="step"/> steps, kept between the automatic pace and twice it.</summary>
    public void ChangeSpeed(int step)
    {
        float k = speedChangeFactor * step;
        moveSpeed += k * InitialMoveSpeed;
        idleSpeed += k * InitialIdleSpeed;
        moveSpeed = ClampToPace(moveSpeed, currentAutoMoveSpeed);
        idleSpeed = ClampToPace(idleSpeed, currentAutoIdleSpeed);
    }

    // Lower bound first, then upper, so an odd floor (negative speeds) still ends on a defined value.
    private static float ClampToPace(float speed, float auto)
    {
        if (speed < auto) speed = auto;
        if (speed > 2f * auto) speed = 2f * auto;
        return speed;
    }

    private void AutoChangeSpeed()
    {
        // An interval of 0 is never reached (and must not divide).
        if (SpeedChangeCount == 0 || sublevelSpawnedCount % SpeedChangeCount != 0) return;
        SpeedChangeCount = Rng.Range(SpeedChangeCountMin, SpeedChangeCountMax);
        // Written without the game's prefix.
        DebugLog.Info("SpeedChangeCount " + SpeedChangeCount);
        currentAutoMoveSpeed += InitialMoveSpeed * speedChangeFactor;
        currentAutoIdleSpeed += speedChangeFactor * InitialIdleSpeed;
        // A manual lead above the new automatic pace is kept.
        if (moveSpeed < currentAutoMoveSpeed) moveSpeed = currentAutoMoveSpeed;
        if (idleSpeed < currentAutoIdleSpeed) idleSpeed = currentAutoIdleSpeed;
        GameRunState.Current.SpeedChanged?.Invoke();
        sublevelSpawnedCount = 0;
    }

    private static Vector3 ToPosition(Vector2 p) => new(p.X, p.Y, 0f);

    // Read-only views for tests.
    internal int ActiveCount => activeCount;
    internal int ActiveVirusCount => activeVirusCount;
    internal int TotalSpawnedCount => totalSpawnedCount;
    internal int MaxActive => maxActive;
    internal float BabuSpawnTimer => babuSpawnTimer;
    internal int CurrentSpeedChangeCount => SpeedChangeCount;
    internal int SublevelSpawnedCount => sublevelSpawnedCount;
}
