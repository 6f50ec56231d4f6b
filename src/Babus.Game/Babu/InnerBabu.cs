/*
 * Charges one penalty when a babu reaches a Hospital uninfected or a Home infected. A trigger hit
 * leads to ReachedDestination, which deals the damage, sets dead and starts an animation on the
 * parent, handing it SelfDestruct to remove that parent and lower the spawner's count.
 * OnFirstFrame must run before a trigger arrives, since it fills the references used here.
 */
using Babus.Game.Core;
using Babus.Game.Level;
using Babus.Game.Services;
using Babus.Game.Spawning;
using Babus.Platform;
using Babus.Platform.Animation;
using Babus.Platform.Physics;

namespace Babus.Game.Babu;

/// <summary>Punishes a babu that enters the wrong kind of target: the meter rises and the babu is removed.</summary>
public sealed class InnerBabu : Component
{
    private Animator anim = null!;
    private PlayAnim playanim = null!;
    private Spawner spawner = null!;
    private Life life = null!;
    private bool dead;
    private BabuHealth babuHealth = null!;
    private float animLBabuDestroy = 1f;

    private PlayAnim.PlayAnimDelegate? _selfDestruct;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        spawner = Objects.FindWithTag("Spawner")!.GetComponent<Spawner>()!;
        var parent = GameObject.Parent!;
        babuHealth = parent.GetComponentInChildren<BabuHealth>(true)!;
        playanim = parent.GetComponent<PlayAnim>()!;
        anim = parent.GetComponent<Animator>()!;
        // Depends on the spawner's array order: slot 1 must hold the object carrying Life.
        life = spawner.ObjectsArray[1]!.GetComponent<Life>()!;
        _selfDestruct = SelfDestruct;
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(BoxCollider other)
    {
        var tag = other.GameObject.Tag;
        if (tag == "Hospital" || tag == "Home") ReachedDestination(other);
    }

    private void ReachedDestination(BoxCollider collider)
    {
        var tag = collider.GameObject.Tag;
        DamageType damage;
        // An infected babu at a Hospital fails both tests and returns unharmed; dead blocks a
        // second penalty on later contacts.
        if (tag == "Hospital" && babuHealth.health != HealthType.Infected && !dead) damage = DamageType.WrongHospital;
        else if (tag == "Home" && babuHealth.health == HealthType.Infected && !dead) damage = DamageType.WrongHome;
        else return;

        life.TakeDamage(damage);
        dead = true;
        AudioManager.Instance?.Play("WrongTarget", false);
        playanim.PlayAnimation(anim, "BabuDestroy", animLBabuDestroy, _selfDestruct);
    }

    private void SelfDestruct()
    {
        var root = GameObject.Parent!;
        // A babu whose removal was asked twice in one frame (a wrong and a right arrival) is uncounted once.
        if (root.IsDestroyRequested) return;
        // Destroys the parent, not just this child object, so the whole babu goes.
        root.Destroy();
        spawner.DecrActiveCount(ActiveCountOf.Babu);
    }

    internal bool Dead => dead;
}
