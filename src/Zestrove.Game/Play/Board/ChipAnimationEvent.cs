/*
 * Lets an animation event blend its own object into another animation or remove that object,
 * keeping no state.
 */
using Zestrove.Platform.Animation;
using Zestrove.Platform.Runtime;

namespace Zestrove.Game.Play.Board;

/// <summary>Targets for animation events on effect objects.</summary>
public sealed class ChipAnimationEvent : Component
{
    /// <summary>
    /// Does nothing when the object has no Animator.
    /// </summary>
    public void PlayAnimation(string name) => GetComponent<Animator>()?.CrossFade(name, 0.2f);
    public void DestroySelf() => World.Destroy(GameObject);
    public void SoundShot(string name) { }
}
