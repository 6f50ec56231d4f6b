namespace Babus.Balance;

/// <summary>
/// How a person plays: how often they start a lead, how long they take to react and to reach a babu with the
/// pointer, how fast they draw, and how often they send a babu to the wrong kind of target.
/// </summary>
public sealed record PlayerModel(
    string Name, bool Plays, float LeadInterval, float ReactionTime, float PointerSpeed, float DrawSpeed, float MistakeShare)
{
    /// <summary>Never touches anything.</summary>
    public static readonly PlayerModel Idle = new("idle", false, 0f, 0f, 0f, 0f, 0f);

    /// <summary>A lead at most every 3 s, drawing at 600 px/s, one lead in ten to the wrong kind.</summary>
    public static readonly PlayerModel Novice = new("novice", true, 3f, 0.6f, 1000f, 600f, 0.1f);

    /// <summary>A lead at most every 1.5 s, 900 px/s, one in twenty wrong.</summary>
    public static readonly PlayerModel Casual = new("casual", true, 1.5f, 0.45f, 1500f, 900f, 0.05f);

    /// <summary>A lead at most every 0.75 s, 1,500 px/s, no mistakes.</summary>
    public static readonly PlayerModel Expert = new("expert", true, 0.75f, 0.3f, 2500f, 1500f, 0f);

    /// <summary>The four, weakest first.</summary>
    public static readonly PlayerModel[] All = { Idle, Novice, Casual, Expert };

    /// <summary>The model of that name, or null.</summary>
    public static PlayerModel? Named(string name) => Array.Find(All, m => m.Name == name);
}
