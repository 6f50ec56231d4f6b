/*
 * Runs one babu as a small state machine held mainly in freezeTimer and nextDestination. Each
 * Update calls Move, which pauses, picks a random point or takes the next point of the drawn path,
 * then steps towards it; LateUpdate pulls the result back onto the board. A press pauses the babu
 * and lights its target, while path and health changes go through UpdatePath, which sets line
 * colour, warning and sound. Touching the right building scores once and starts the removal
 * animation, whose callback is SelfDestruct. OnEnable and OnFirstFrame fill the fields that all of
 * this reads.
 */
using System.Numerics;
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Path;
using Babus.Game.Services;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Input;
using Babus.Platform.Logging;
using Babus.Platform.Physics;
using Babus.Platform.Randomness;
using Babus.Platform.Rendering;
using Babus.Platform.Timing;
using Utils;

namespace Babus.Game.Babu;

/// <summary>
/// What makes a babu: it wanders, pauses and coughs, follows the path the player drew, shows where it belongs
/// while pressed, colours its line by whether the path ends on the right target, and scores on a right arrival.
/// </summary>
public sealed class BabuBehaviour : Component
{
    private BoxCollider babuCollider = null!;
    private Rigidbody2D rigidBody = null!;
    private Vector2 screenRangeStart;
    private Vector2 screenRangeEnd;
    private PathCreator pathCreator = null!;
    private Spawner spawner = null!;
    private float speed;
    private Animator anim = null!;
    private PlayAnim playanim = null!;
    private float animLBabuDestroy = 1f;
    private GameObject? TargetHospital;
    private GameObject? TargetHome;
    private LineRenderer lineRenderer = null!;
    private Gradient gradientPathHospital = null!;
    private Gradient gradientPathHome = null!;
    private Gradient gradientDefault = null!;
    private WayPointQueue pathPoints = null!;
    private static readonly Vector3 NULLVECTOR3 = Sentinel.NULLVECTOR3;
    /// <summary>
    /// NULLVECTOR3 here means "nowhere to go", and Move then chooses a new point. Press, arrival,
    /// timeout, obstacle and board edge all cancel a walk by writing it.
    /// </summary>
    private Vector3 nextDestination;
    /// <summary>
    /// True for a randomly chosen point, false for one from the drawn path. Only a random walk may
    /// be cut short by a finished path.
    /// </summary>
    private bool autoNextDestination;
    private float nextDestinationTout = 3f;
    /// <summary>
    /// Seconds left to reach the current point, refilled from nextDestinationTout when a new point
    /// is taken.
    /// </summary>
    private float nextDestinationTimer = 3f;
    private float freezeTout = 3f;
    /// <summary>
    /// Seconds of pause left; above 0.001 the babu stands still. Idle pauses, presses and releases
    /// all write it.
    /// </summary>
    private float freezeTimer;
    private BabuHealth babuHealth = null!;
    private BabuRenderer baburenderer = null!;
    /// <summary>
    /// Limits an infected babu to one virus per idle pause: set when it coughs, cleared when Move
    /// begins the next idle pause. A press does not clear it.
    /// </summary>
    private bool spawnedVirus;
    private Vector3 finalPoint;
    private PathTargetType pathTarget = PathTargetType.None;

    /// <summary>The warning sign shown while the path ends on the wrong kind of target.</summary>
    public GameObject? Warning;

    /// <summary>
    /// Set at the scored arrival. The babu stays in the scene while its removal animation plays, so
    /// without this flag a second trigger would score again.
    /// </summary>
    private bool dead;

    private PlayAnim.PlayAnimDelegate? _selfDestruct;

    // Pressed and not yet released: a babu removed while held must not leave its highlight on.
    private bool held;

    private const float PressScale = 1.2f;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        pathCreator = GetComponent<PathCreator>()!;
        // Move reads this same queue until the next OnEnable, so the path creator has to go on
        // filling it rather than put another in its place.
        pathPoints = pathCreator.PathPoints;
        lineRenderer = GetComponent<LineRenderer>()!;
        gradientPathHospital = Fading(new Color(1f, 0f, 0f, 1f), 0f);
        gradientPathHome = Fading(new Color(0f, 1f, 0f, 1f), 0f);
        gradientDefault = Fading(new Color(0f, 0f, 1f, 1f), 1f);
        lineRenderer.ColorGradient = gradientDefault;
    }

    /// <summary>
    /// Blends from the given colour at the line's start to white at its end, while alpha goes from
    /// 1 to endAlpha: 0 fades the line out, 1 keeps it solid.
    /// </summary>
    private static Gradient Fading(Color from, float endAlpha)
    {
        var g = new Gradient();
        g.SetKeys(
            new[] { new GradientColorKey(from, 0f), new GradientColorKey(new Color(1f, 1f, 1f, 1f), 1f) },
            new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(endAlpha, 1f) });
        return g;
    }

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        rigidBody = GetComponent<Rigidbody2D>()!;
        rigidBody.IsKinematic = false;
        var c = Camera.Main.ScreenToWorld(new Vector3(Screen.Width, Screen.Height, 0f));
        var corner = new Vector2(c.X, c.Y);
        babuCollider = GetComponent<BoxCollider>()!;
        babuCollider.IsTrigger = false;
        var extents = babuCollider.Bounds.Extents;
        // The board is taken as symmetric about the origin, so the top-right corner gives the whole area.
        screenRangeStart = new Vector2(extents.X - corner.X, extents.Y - corner.Y);
        // Half the collider's size is taken off each side so the whole babu stays visible. With a
        // corner at (8, 5) and extents of (0.5, 0.5), its centre may range from (-7.5, -4.5) to
        // (7.5, 4.5). MoveClamp needs start no greater than end, as Math.Clamp throws otherwise.
        screenRangeEnd = new Vector2(corner.X - extents.X, corner.Y - extents.Y);
        freezeTimer = 0f;
        nextDestination = NULLVECTOR3;
        babuHealth = GameObject.GetComponentInChildren<BabuHealth>(true)!;
        baburenderer = GameObject.GetComponentInChildren<BabuRenderer>(true)!;
        spawner = Objects.FindWithTag("Spawner")!.GetComponent<Spawner>()!;
        anim = GetComponent<Animator>()!;
        playanim = GetComponent<PlayAnim>()!;
        // The targets are found by position in the spawner's array, so its order matters and it
        // must hold at least four entries by now.
        TargetHospital = spawner.ObjectsArray[2];
        TargetHome = spawner.ObjectsArray[3];
        _selfDestruct = SelfDestruct;
    }

    /// <inheritdoc />
    protected override void Update() => Move(false);

    /// <inheritdoc />
    protected override void LateUpdate() => MoveClamp();

    // ---- press, release and the path's target -------------------------------------------------------------

    /// <inheritdoc />
    protected override void OnPress(PointerEvent e)
    {
        if (babuHealth.health != HealthType.Infected) TargetHome?.SetActive(true);
        else TargetHospital?.SetActive(true);
        if (pathTarget != PathTargetType.None)
        {
            // Forgetting the target first makes UpdatePath take down any warning and restore the
            // default line. It also lets a new path to the same target be judged, which
            // OnPathCreationEnded would otherwise skip as unchanged.
            pathTarget = PathTargetType.None;
            UpdatePath(babuHealth.health);
        }
        // A press holds the babu for ten seconds at most; OnRelease normally ends the pause sooner
        // by zeroing the timer.
        freezeTimer = 10f;
        nextDestination = NULLVECTOR3;
        // OnRelease divides by the same factor, so presses and releases must pair up for the size
        // to come back: 1 becomes 1.2, then 1 again.
        baburenderer.GameObject.LocalScale *= PressScale;
        held = true;
    }

    /// <inheritdoc />
    protected override void OnRelease(PointerEvent e)
    {
        // Both go off because the health, and with it the choice made in OnPress, may have changed
        // while the babu was held.
        TargetHospital?.SetActive(false);
        TargetHome?.SetActive(false);
        freezeTimer = 0f;
        baburenderer.GameObject.LocalScale /= PressScale;
        held = false;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The release will never reach a babu that is gone, so its highlight goes with it.
        if (!held) return;
        // Only a held babu gets this far. The targets come from the spawner, so one removed
        // without being held must not put out a highlight that another babu's press has lit.
        held = false;
        TargetHospital?.SetActive(false);
        TargetHome?.SetActive(false);
    }

    /// <summary>The path was finished on <paramref name="target"/> (or on none); judged again only on a change.</summary>
    public void OnPathCreationEnded(PathTargetType target)
    {
        TargetHospital?.SetActive(false);
        TargetHome?.SetActive(false);
        // Without this return, finishing a path on the same target again would replay the sound.
        if (target == pathTarget) return;
        pathTarget = target;
        UpdatePath(babuHealth.health);
    }

    /// <summary>The health changed: the path is judged again.</summary>
    public void OnHealthUpdate(HealthType healthType) => UpdatePath(healthType);

    /// <summary>Ends a press pause.</summary>
    public void OnCancel(PointerEvent eventData)
    {
        Helpers.Log("Oncancel");
        freezeTimer = 0f;
    }

    private void UpdatePath(HealthType healthType)
    {
        // Infected babus belong in the hospital and all others at home. No target counts as
        // neither wrong nor right. This test uses the argument but the colour below reads
        // babuHealth.health, so both must agree when this is called.
        bool wrong = (healthType != HealthType.Infected && pathTarget == PathTargetType.Hospital)
            || (healthType == HealthType.Infected && pathTarget == PathTargetType.Home);
        if (wrong)
        {
            lineRenderer.ColorGradient = gradientDefault;
            Warning?.SetActive(true);
            anim.SetBool("TargetBroken", true);
            Play("Warning");
            return;
        }

        anim.SetBool("TargetBroken", false);
        Warning?.SetActive(false);
        bool infected = babuHealth.health == HealthType.Infected;
        var right = infected ? PathTargetType.Hospital : PathTargetType.Home;
        if (pathTarget == right)
        {
            lineRenderer.ColorGradient = infected ? gradientPathHospital : gradientPathHome;
            Play("ToggleOn");
        }
        else
        {
            lineRenderer.ColorGradient = gradientDefault;
        }
    }

    // ---- arrival and removal ------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void OnTriggerEnter(BoxCollider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == "Hospital" || tag == "Home") ReachedDestination(other);
        if (tag == "Mask") babuHealth.AddMask(other);
    }

    private void ReachedDestination(BoxCollider collider)
    {
        var target = collider.GameObject;
        var health = babuHealth.health;
        if (target.Tag == "Hospital" && health == HealthType.Infected && !dead)
        {
            target.GetComponent<Score>()?.AddScore(1);
            Play("ReachedHospital");
            playanim.PlayAnimation(anim, "BabuDestroy", animLBabuDestroy, _selfDestruct);
            dead = true;
        }
        if (target.Tag == "Home" && health != HealthType.Infected && !dead)
        {
            // The points are the numeric value of the health state, so renumbering HealthType
            // changes the scoring. The hospital gives a flat 1.
            target.GetComponent<Score>()?.AddScore((int)health);
            Play("ReachedHome");
            playanim.PlayAnimation(anim, "BabuDestroy", animLBabuDestroy, _selfDestruct);
            dead = true;
        }
    }

    private void SelfDestruct()
    {
        // A babu whose removal was asked twice in one frame (a right and a wrong arrival) is uncounted once.
        if (GameObject.IsDestroyRequested) return;
        GameObject.Destroy();
        spawner.DecrActiveCount(ActiveCountOf.Babu);
    }

    // ---- movement -----------------------------------------------------------------------------------------

    /// <inheritdoc />
    protected override void OnCollisionEnter(BoxCollider other)
    {
        DebugLog.Info(CollisionLine(other.GameObject.Tag));
        // Takes a step at once, on top of the one from Update, towards a freshly chosen point.
        // During a pause Move returns early, and the drawn path is kept.
        if (other.GameObject.Tag == "Obstacles") Move(true);
    }

    // Babus bump into one another all the time; each tag's line is built once, with the game's prefix.
    private static readonly Dictionary<string, string> CollisionLines = new(StringComparer.Ordinal);

    private static string CollisionLine(string tag)
    {
        // Shared by the runs of every thread.
        lock (CollisionLines)
        {
            if (!CollisionLines.TryGetValue(tag, out var line))
            {
                line = Helpers.Prefix + "Collided with " + tag;
                CollisionLines[tag] = line;
            }
            return line;
        }
    }

    private void Move(bool newDirection)
    {
        float dt = Time.DeltaTime;
        if (freezeTimer > 0.001f) freezeTimer -= dt;
        // Tested again after the subtraction, so a pause that runs out in this call goes straight
        // on to moving.
        if (freezeTimer > 0.001f)
        {
            baburenderer.SetDirection(Vector2.Zero, Vector2.Zero);
            if (babuHealth.health == HealthType.Infected && !spawnedVirus)
            {
                if (!LevelManager.HelpMode) Play("Cough");
                var p = GameObject.Position;
                spawner.SpawnVirus(new Vector2(p.X, p.Y));
                spawnedVirus = true;
            }
            return;
        }

        if (newDirection)
        {
            pathPoints.Clear();
            nextDestination = NULLVECTOR3;
        }

        // Nothing here moves the babu before its step, so where it stands, and how far the point it walks to
        // lies, are measured once.
        var obj = GameObject;
        var position = obj.Position;
        var toNext = Vector3.Zero;
        float distance = 0f;
        bool walking = false;
        if (nextDestination != NULLVECTOR3)
        {
            if (autoNextDestination && pathCreator.PathCreationState == PathCreationStateT.Ended && pathPoints.Count > 0)
            {
                // A finished path replaces a random walk midway. walking stays false, so the
                // distance is measured and the time limit refilled below.
                TakePath();
            }
            else
            {
                toNext = nextDestination - position;
                distance = toNext.Length();
                // MoveTowards lands exactly on the point, so arrival is noticed by the next call,
                // which then chooses a new point without losing a step.
                if (distance < 0.001f)
                {
                    if (!autoNextDestination) pathCreator.ClearPathNext();
                    nextDestination = NULLVECTOR3;
                }
                else
                {
                    walking = true;
                }
            }
        }

        if (nextDestination == NULLVECTOR3)
        {
            if (pathCreator.PathCreationState == PathCreationStateT.Ended && pathPoints.Count > 0)
            {
                TakePath();
            }
            else if ((Rng.Range(0, 10) & 3) != 0)
            {
                // The mask keeps the two lowest bits, so a draw of 0, 4 or 8 leads to a pause and
                // any other, such as 5 (5 & 3 = 1), to a walk.
                var p = GetValidScreenPosition();
                nextDestination = new Vector3(p, 0f);
                finalPoint = nextDestination;
                speed = spawner.idleSpeed;
                autoNextDestination = true;
            }
            else
            {
                freezeTimer = freezeTout;
                spawnedVirus = false;
            }
        }

        if (nextDestination == NULLVECTOR3) return;
        if (walking)
        {
            // A babu blocked short of its point gives up after about three seconds of walking. A
            // path point has already left the queue, so the next call moves on to the one after
            // it.
            nextDestinationTimer -= dt;
            if (nextDestinationTimer < 0.01f)
            {
                nextDestination = NULLVECTOR3;
                return;
            }
        }
        else
        {
            nextDestinationTimer = nextDestinationTout;
            toNext = nextDestination - position;
            distance = toNext.Length();
        }

        position = MoveTowards(position, nextDestination, toNext, distance, speed * dt);
        obj.Position = position;
        var ahead = nextDestination - position;
        var toEnd = finalPoint - position;
        baburenderer.SetDirection(new Vector2(ahead.X, ahead.Y), new Vector2(toEnd.X, toEnd.Y));
    }

    private void TakePath()
    {
        // The last point must be read before Dequeue, which would empty a queue of one. Both
        // callers check that the queue is not empty.
        finalPoint = new Vector3(pathPoints.Last(), 0f);
        nextDestination = new Vector3(pathPoints.Dequeue(), 0f);
        speed = spawner.moveSpeed;
        autoNextDestination = false;
    }

    // d is to − from and distance its length, as the caller measured them.
    private static Vector3 MoveTowards(Vector3 from, Vector3 to, Vector3 d, float distance, float maxStep)
    {
        // Returning the target itself avoids overshooting and a division by zero. Otherwise, with
        // a distance of 2 and a step of 0.5, the babu covers a quarter of d.
        if (distance <= maxStep || distance == 0f) return to;
        return from + d * (maxStep / distance);
    }

    private void MoveClamp()
    {
        var p = GameObject.Position;
        var clamped = new Vector3(
            Math.Clamp(p.X, screenRangeStart.X, screenRangeEnd.X),
            Math.Clamp(p.Y, screenRangeStart.Y, screenRangeEnd.Y),
            p.Z);
        if (clamped == p) return;
        GameObject.Position = clamped;
        // A point beyond the edge could never be reached, so it is dropped and the next Move
        // chooses again.
        nextDestination = NULLVECTOR3;
    }

    private Vector2 GetValidScreenPosition()
    {
        // Uses the same range as MoveClamp, so a random point is never itself out of reach.
        float x = Rng.Range(screenRangeStart.X, screenRangeEnd.X);
        float y = Rng.Range(screenRangeStart.Y, screenRangeEnd.Y);
        return new Vector2(x, y);
    }

    private static void Play(string sound) => AudioManager.Instance?.Play(sound, false);

    /// <summary>How fast and which way the babu walks now: none while it pauses, has nowhere to go or is switched off.</summary>
    internal Vector2 Velocity
    {
        get
        {
            if (!IsActiveAndEnabled || freezeTimer > 0.001f || nextDestination == NULLVECTOR3) return Vector2.Zero;
            var d = nextDestination - GameObject.Position;
            float length = d.Length();
            // Scales the direction to the walking speed: an offset of (3, 4) at speed 2 gives
            // (1.2, 1.6). Tiny lengths return zero before the division.
            return length < 1e-4f ? Vector2.Zero : new Vector2(d.X, d.Y) * (speed / length);
        }
    }

    // Read-only views for tests.
    internal bool IsSetUp => spawner != null;
    internal Vector3 NextDestination => nextDestination;
    internal float FreezeTimer => freezeTimer;
    internal float Speed => speed;
    internal bool AutoNextDestination => autoNextDestination;
    internal bool Dead => dead;
    internal PathTargetType PathTarget => pathTarget;
    internal Vector2 ScreenRangeStart => screenRangeStart;
    internal Vector2 ScreenRangeEnd => screenRangeEnd;
    internal float NextDestinationTimer => nextDestinationTimer;
}
