using Babus.Platform;
using Babus.Platform.Animation;

namespace Babus.Game.Core;

/// <summary>
/// Plays a named state on an animator and calls the requester back once after a number of seconds of real time,
/// so transitions run out while play is paused. A wait belongs to this component: deactivating or destroying its
/// object drops the wait and its callback.
/// </summary>
public sealed class PlayAnim : Component
{
    /// <summary>What a requester is called back with when its wait runs out.</summary>
    public delegate void PlayAnimDelegate();

    /// <summary>
    /// Plays <paramref name="animClip"/> from its start on the first layer that holds it, then after
    /// <paramref name="animLength"/> seconds of real time calls <paramref name="FinishedPlaying"/> if given.
    /// Without an animator nothing is played and no wait starts; an unknown state still waits and calls back.
    /// </summary>
    public void PlayAnimation(Animator? anim, string animClip, float animLength, PlayAnimDelegate? FinishedPlaying)
    {
        if (anim == null) return;
        anim.Play(animClip, -1, 0f);
        StartAnimPlaying(animLength, FinishedPlaying);
    }

    private void StartAnimPlaying(float animLength, PlayAnimDelegate? FinishedPlaying)
    {
        if (FinishedPlaying == null)
        {
            StartRoutine(animLength, Nothing, realTime: true);
            return;
        }
        StartRoutine(animLength, () => FinishedPlaying(), realTime: true);
    }

    private static void Nothing() { }
}
