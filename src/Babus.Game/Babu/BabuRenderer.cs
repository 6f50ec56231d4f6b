using System.Numerics;
using Babus.Game.Core;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Rendering;

namespace Babus.Game.Babu;

/// <summary>
/// A babu's looks: one child per compass facing, only the current one active; walking or idle, the infected pose,
/// the mask, and the sprites of its health.
/// </summary>
public sealed class BabuRenderer : Component
{
    /// <summary>Child names by facing index, counter-clockwise from up.</summary>
    public static readonly string[] DirectionNames = { "N", "NW", "W", "SW", "S", "SE", "E", "NE" };

    private const int South = 4;

    private int lastDirection;
    private bool idle;
    private readonly GameObject[] dirobject = new GameObject[8];

    /// <summary>The mask objects; entries 0 to 7 are switched together.</summary>
    public GameObject?[] masks = Array.Empty<GameObject?>();

    private readonly Animator[] anim = new Animator[8];
    private readonly SpriteRenderer[] spriterenders = new SpriteRenderer[8];
    private readonly SpriteSelect[] spriteSelect = new SpriteSelect[8];

    /// <summary>The "Color" child's sprite for each health value.</summary>
    public Sprite[] colorSprites = Array.Empty<Sprite>();

    private SpriteRenderer colorSpriteRenderer = null!;
    private bool infected;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        lastDirection = South;
        for (int i = 0; i < 8; i++) dirobject[i] = GameObject.Find(DirectionNames[i])!;
        dirobject[South].SetActive(true);
        for (int i = 0; i < 8; i++)
        {
            anim[i] = dirobject[i].GetComponent<Animator>()!;
            spriterenders[i] = dirobject[i].GetComponent<SpriteRenderer>()!;
            spriteSelect[i] = dirobject[i].GetComponent<SpriteSelect>()!;
        }
        colorSpriteRenderer = GameObject.Find("Color")!.GetComponent<SpriteRenderer>()!;
    }

    /// <summary>Shows or hides the eight masks.</summary>
    public void OnHasMask(bool hasmask)
    {
        for (int i = 0; i < 8; i++) masks[i]?.SetActive(hasmask);
    }

    /// <summary>Swaps every facing's sprite and the badge for the given health.</summary>
    public void OnHealthUpdate(HealthType health)
    {
        for (int i = 0; i < 8; i++) spriterenders[i].Sprite = spriteSelect[i].sprites[(int)health];
        if (health == HealthType.Infected) infected = true;
        colorSpriteRenderer.Sprite = colorSprites[(int)health];
    }

    /// <summary>
    /// Faces the walking direction, or turns idle when neither the next point nor the end of the route is 0.01
    /// or more away. Controller parameters are written only when they change.
    /// </summary>
    public void SetDirection(Vector2 direction, Vector2 finalDirection)
    {
        if (IsShort(direction))
        {
            if (IsShort(finalDirection) && !idle)
            {
                idle = true;
                anim[lastDirection].SetBool("idle", true);
            }
        }
        else
        {
            int i = DirectionToIndex(direction);
            if (i != lastDirection)
            {
                dirobject[lastDirection].SetActive(false);
                lastDirection = i;
                dirobject[i].SetActive(true);
                idle = false;
                anim[i].SetBool("idle", false);
            }
        }

        var current = anim[lastDirection];
        if (infected && !current.GetBool("infected"))
        {
            current.SetBool("infected", true);
            current.KeepStateOnDisable = true;
        }
    }

    /// <summary>True when <paramref name="v"/> is too short to say which way a babu faces.</summary>
    internal static bool IsShort(Vector2 v) => v.Length() < 0.01f;

    /// <summary>
    /// The facing of a direction: 45° sectors centred on the compass directions, counter-clockwise from up; a
    /// boundary direction belongs to the sector on its counter-clockwise side.
    /// </summary>
    public static int DirectionToIndex(Vector2 dir)
    {
        var n = Vector2.Normalize(dir);
        // Signed angle from up, positive toward -x; exactly down gives +180.
        float a = MathF.Atan2(-n.X, n.Y) * (180f / MathF.PI);
        if (a == -180f) a = 180f;
        a += 22.5f;
        if (a < 0f) a += 360f;
        return (int)MathF.Floor(a / 45f) % 8;
    }

    // Read-only views for tests.
    internal int LastDirection => lastDirection;
    internal bool Idle => idle;
    internal bool Infected => infected;
}
