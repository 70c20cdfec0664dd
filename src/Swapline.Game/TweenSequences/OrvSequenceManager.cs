using Swapline.Engine;
using Swapline.Engine.Tweens;

namespace Swapline.Game.TweenSequences;

/// <summary>
/// Tween settings for a scene: room for <see cref="tweenerCapacity"/> tweens and <see cref="sequenceCapacity"/>
/// sequences, and, while present, sequences built by <see cref="OrvSequence"/> run on unscaled time. Its "no
/// auto-play, no auto-destroy" defaults apply to those sequences only (they always wait for a play call), so the
/// other tweens of the scene still start as soon as they are made.
/// </summary>
public sealed class OrvSequenceManager : Component
{
    public int tweenerCapacity = 200;
    public int sequenceCapacity = 50;

    public static bool IsSystemEnabled => true;

    protected override void Awake() => TweenManager.For(Engine).Reserve(Math.Max(0, tweenerCapacity) + Math.Max(0, sequenceCapacity));

    /// <summary>Destroys every running tween of the engine.</summary>
    public void KillAllSequences() => TweenManager.For(Engine).KillAll();
}
