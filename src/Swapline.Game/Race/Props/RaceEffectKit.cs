/*
 * Supplies the race's particle settings and the shield mesh through static methods that keep no
 * state. Add creates a child object, places it and hands a settings method to AddComponent, which
 * is how RacerEffects and SpeedLines get their emitters. The settings methods assign only what
 * their effect needs and leave other properties as they were, so they expect a fresh emitter, not
 * one already dressed as another effect. Playing and stopping is left to the components that hold
 * the emitters.
 */
using System.Numerics;
using Swapline.Engine;
using Swapline.Engine.Effects;
using Swapline.Engine.Rendering;
using Swapline.Game.Foundation;

namespace Swapline.Game.Race;

/// <summary>
/// The race's particle effects as settings for <see cref="ParticleEmitter"/>: the trail of each terrain, the
/// altered-state auras, sweet-spot bursts, the swap puff, the debuff strike and the speed lines. Emitters are in
/// the racer's axes (x right, y up, z forward) and simulate in the world, so trails stay behind.
/// </summary>
public static class RaceEffectKit
{
    /// <summary>
    /// The new object hangs under the parent and takes its position in the parent's axes, so the
    /// source of the particles moves with the racer. Callers keep the returned emitter, since that
    /// is what they later play and stop.
    /// </summary>
    public static ParticleEmitter Add(GameObject parent, string name, Vector3 localPosition, Action<ParticleEmitter> settings)
    {
        var obj = parent.Engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent(settings);
    }

    /// <summary>The trail of <paramref name="terrain"/> behind a vehicle.</summary>
    public static void Trail(ParticleEmitter e, TerrainType terrain)
    {
        // The cap stays above rate times longest life for the terrains below, so it does not
        // starve a trail: snow, the densest, needs about 30 × 1.1 = 33 live particles, asphalt
        // only 14 × 0.6 = 8.4. A higher rate or longer life that takes the product past 40 needs a
        // higher cap too.
        e.MaxParticles = 40;
        e.Loop = true;
        // There is no default case: a terrain not listed gets only the cap and the loop flag, and
        // keeps the emitter's own rate, colours and sizes.
        switch (terrain)
        {
            case TerrainType.Asphalt: // light tyre haze
                e.Rate = 14f; e.LifetimeMin = 0.35f; e.LifetimeMax = 0.6f;
                e.BoxExtents = new Vector3(0.9f, 0.05f, 0.2f);
                e.Velocity = new Vector3(0, 0.8f, -2f); e.VelocitySpread = new Vector3(0.6f, 0.3f, 0.5f);
                e.StartColor = new Color(0.85f, 0.87f, 0.9f, 0.35f); e.EndColor = new Color(0.9f, 0.92f, 0.95f, 0f);
                e.StartSize = 0.5f; e.EndSize = 1.3f; e.SizeJitter = 0.3f;
                break;
            case TerrainType.Air: // two wingtip contrails
                e.Rate = 40f; e.LifetimeMin = 0.6f; e.LifetimeMax = 0.8f;
                e.BoxExtents = new Vector3(2.6f, 0.05f, 0.1f);
                e.Velocity = new Vector3(0, 0, -1f);
                e.StartColor = new Color(1f, 1f, 1f, 0.6f); e.EndColor = new Color(1f, 1f, 1f, 0f);
                e.StartSize = 0.35f; e.EndSize = 0.9f;
                break;
            case TerrainType.Offroad: // dust clouds
                e.Rate = 26f; e.LifetimeMin = 0.6f; e.LifetimeMax = 1.0f;
                e.BoxExtents = new Vector3(1.0f, 0.1f, 0.3f);
                e.Velocity = new Vector3(0, 1.6f, -3f); e.VelocitySpread = new Vector3(1.5f, 0.8f, 1f);
                e.Gravity = new Vector3(0, -1.2f, 0); e.Drag = 0.8f;
                e.StartColor = new Color(0.72f, 0.56f, 0.36f, 0.7f); e.EndColor = new Color(0.8f, 0.68f, 0.5f, 0f);
                e.StartSize = 0.7f; e.EndSize = 2.4f; e.SizeJitter = 0.35f;
                break;
            case TerrainType.Water: // spray and foam
                e.Rate = 36f; e.LifetimeMin = 0.4f; e.LifetimeMax = 0.75f;
                e.BoxExtents = new Vector3(1.1f, 0.05f, 0.3f);
                e.Velocity = new Vector3(0, 3.2f, -3f); e.VelocitySpread = new Vector3(2.2f, 1.2f, 1f);
                // At the mean upward speed of 3.2 m/s this gravity turns the spray after about
                // 0.33 s, before the shortest life of 0.4 s ends, so drops are seen falling back.
                e.Gravity = new Vector3(0, -9.8f, 0);
                e.StartColor = new Color(0.92f, 0.98f, 1f, 0.85f); e.EndColor = new Color(0.75f, 0.9f, 1f, 0f);
                e.StartSize = 0.35f; e.EndSize = 0.9f; e.SizeJitter = 0.4f;
                break;
            case TerrainType.Snow: // powder
                e.Rate = 30f; e.LifetimeMin = 0.6f; e.LifetimeMax = 1.1f;
                e.BoxExtents = new Vector3(1.0f, 0.1f, 0.3f);
                e.Velocity = new Vector3(0, 2.2f, -2.5f); e.VelocitySpread = new Vector3(1.8f, 1f, 1f);
                e.Gravity = new Vector3(0, -2.5f, 0); e.Drag = 0.6f;
                e.StartColor = new Color(1f, 1f, 1f, 0.9f); e.EndColor = new Color(0.92f, 0.96f, 1f, 0f);
                e.StartSize = 0.45f; e.EndSize = 1.6f; e.SizeJitter = 0.3f;
                break;
            case TerrainType.Trains: // wheel sparks
                e.Rate = 30f; e.LifetimeMin = 0.2f; e.LifetimeMax = 0.4f;
                e.BoxExtents = new Vector3(1.0f, 0.05f, 1.6f);
                e.Velocity = new Vector3(0, 2.5f, -4f); e.VelocitySpread = new Vector3(2.5f, 1.5f, 1.5f);
                e.Gravity = new Vector3(0, -9.8f, 0);
                e.StartColor = new Color(1f, 0.9f, 0.45f, 1f); e.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
                e.StartSize = 0.12f; e.EndSize = 0.06f;
                // Trains is the one trail that changes the render mode, so applying another
                // terrain to the same emitter afterwards would leave its particles stretched.
                e.RenderMode = ParticleRenderMode.Stretched; e.StretchSeconds = 0.05f;
                break;
        }
    }

    /// <summary>Golden sparks rising round a racer under a speeding spell.</summary>
    public static void BuffAura(ParticleEmitter e)
    {
        // About 70 × 0.6 = 42 particles can be alive at once, which leaves room under the cap of
        // 64.
        e.MaxParticles = 64; e.Rate = 70f; e.LifetimeMin = 0.35f; e.LifetimeMax = 0.6f;
        e.BoxExtents = new Vector3(1.2f, 0.5f, 1.6f);
        // The backward speed is well above the upward one, so the sparks stream to the rear as
        // they rise.
        e.Velocity = new Vector3(0, 2.5f, -9f); e.VelocitySpread = new Vector3(0.8f, 1.2f, 2f);
        e.StartColor = new Color(1f, 0.9f, 0.35f, 1f); e.EndColor = new Color(1f, 0.45f, 0.05f, 0f);
        e.StartSize = 0.45f; e.EndSize = 0.15f;
        e.RenderMode = ParticleRenderMode.Stretched; e.StretchSeconds = 0.08f;
    }

    /// <summary>A dark violet cloud dragging behind a slowed racer.</summary>
    public static void NerfAura(ParticleEmitter e)
    {
        // At most about 28 × 0.9 = 25 particles are alive, under the cap of 36.
        e.MaxParticles = 36; e.Rate = 28f; e.LifetimeMin = 0.5f; e.LifetimeMax = 0.9f;
        e.BoxExtents = new Vector3(1.2f, 0.4f, 1.8f); e.SphereRadius = 0.3f;
        // No backward speed is set: the cloud falls behind because its particles live in the world
        // while the racer drives on.
        e.Velocity = new Vector3(0, 1.2f, 0); e.VelocitySpread = new Vector3(0.8f, 0.5f, 0.8f);
        e.StartColor = new Color(0.55f, 0.2f, 0.85f, 0.75f); e.EndColor = new Color(0.25f, 0.05f, 0.4f, 0f);
        e.StartSize = 0.6f; e.EndSize = 1.5f; e.SizeJitter = 0.3f;
    }

    /// <summary>The burst of a sweet-spot grade: more, brighter and wider sparks for a better grade.</summary>
    public static void SweetSpotBurst(ParticleEmitter e, SweetSpotZone.SweetSpotPoint grade)
    {
        // The grade's numeric value drives the count, cap and speed below, so renumbering the enum
        // changes how the bursts look.
        int g = (int)grade;
        // The cap must hold the whole burst, because its particles are born together: a value of 1
        // gives a cap of 36 for 28 sparks, a value of 2 gives 52 for 42. Change both formulas
        // together.
        e.MaxParticles = 20 + 16 * g; e.Loop = false; e.Duration = 0.1f;
        // Bursts are appended, not replaced, so running these settings twice on one emitter would
        // give it two bursts.
        e.Bursts.Add(new ParticleBurst(0f, 14 + 14 * g));
        e.LifetimeMin = 0.45f; e.LifetimeMax = 0.8f;
        e.SphereRadius = 0.6f; e.RadialSpeed = 5f + 2f * g; e.Velocity = new Vector3(0, 2f, 0);
        e.Gravity = new Vector3(0, -4f, 0); e.Drag = 1.2f;
        // GOOD has no arm of its own; it shares the green fallback with any other value.
        e.StartColor = grade switch
        {
            SweetSpotZone.SweetSpotPoint.PERFECT => new Color(1f, 0.85f, 0.25f, 1f),
            SweetSpotZone.SweetSpotPoint.GREAT => new Color(0.35f, 0.95f, 1f, 1f),
            _ => new Color(0.45f, 1f, 0.45f, 1f),
        };
        // Reads StartColor, so it has to come after the switch; the sparks then fade out in their
        // own hue.
        e.EndColor = e.StartColor.WithAlpha(0f);
        e.StartSize = 0.3f; e.EndSize = 0.1f;
        e.RenderMode = ParticleRenderMode.Stretched; e.StretchSeconds = 0.04f;
    }

    /// <summary>The puff of a vehicle swap: white smoke and coloured sparks outwards.</summary>
    public static void SwapPuff(ParticleEmitter e)
    {
        // The cap of 48 leaves room for the single burst of 40, and without looping the puff needs
        // a new Play for each swap.
        e.MaxParticles = 48; e.Loop = false; e.Duration = 0.1f;
        e.Bursts.Add(new ParticleBurst(0f, 40));
        e.LifetimeMin = 0.35f; e.LifetimeMax = 0.7f;
        // The strong drag brakes the outward speed of 6 quickly, so the smoke billows near the
        // vehicle instead of flying off.
        e.BoxExtents = new Vector3(1f, 0.4f, 1.8f); e.RadialSpeed = 6f; e.Drag = 2.5f;
        e.StartColor = new Color(1f, 1f, 1f, 0.95f); e.EndColor = new Color(0.7f, 0.9f, 1f, 0f);
        e.StartSize = 0.9f; e.EndSize = 2.2f; e.SizeJitter = 0.4f;
    }

    /// <summary>The strike of a slowing card: red streaks falling onto the racer.</summary>
    public static void DebuffStrike(ParticleEmitter e)
    {
        // The cap of 30 covers the burst of 26.
        e.MaxParticles = 30; e.Loop = false; e.Duration = 0.1f;
        e.Bursts.Add(new ParticleBurst(0f, 26));
        e.LifetimeMin = 0.25f; e.LifetimeMax = 0.45f;
        e.BoxExtents = new Vector3(1.2f, 0.5f, 1.2f);
        // At the mean speed a streak falls 22 × 0.25 = 5.5 m to 22 × 0.45 = 9.9 m in its life.
        // RacerEffects places the emitter 3.5 m up, so the streaks reach the racer before they
        // vanish; a slower fall or shorter life could end them in the air.
        e.Velocity = new Vector3(0, -22f, 0); e.VelocitySpread = new Vector3(0.5f, 3f, 0.5f);
        e.StartColor = new Color(1f, 0.3f, 0.45f, 1f); e.EndColor = new Color(0.8f, 0.1f, 0.9f, 0f);
        e.StartSize = 0.25f; e.EndSize = 0.15f;
        e.RenderMode = ParticleRenderMode.Stretched; e.StretchSeconds = 0.05f;
    }

    /// <summary>Speed lines: long white streaks rushing past the camera.</summary>
    public static void SpeedLines(ParticleEmitter e)
    {
        // About 120 × 0.4 = 48 streaks are alive at most, under the cap of 90.
        e.MaxParticles = 90; e.Rate = 120f; e.LifetimeMin = 0.25f; e.LifetimeMax = 0.4f;
        e.BoxExtents = new Vector3(8f, 3.5f, 6f);
        // Along the track a streak covers roughly 24 to 38 m at the mean speed, and the racer's
        // own motion adds to that. This goes with the 24 m forward offset that SpeedLines gives
        // the emitter.
        e.Velocity = new Vector3(0, 0, -95f); e.VelocitySpread = new Vector3(0, 0, 12f);
        e.StartColor = new Color(1f, 1f, 1f, 0.85f); e.EndColor = new Color(1f, 1f, 1f, 0f);
        e.StartSize = 0.14f; e.EndSize = 0.1f;
        e.RenderMode = ParticleRenderMode.Stretched; e.StretchSeconds = 0.08f;
    }

    /// <summary>The shield bubble: a soft blue sphere drawn see-through.</summary>
    public static Mesh ShieldBubble() => new MeshBuilder()
        .Sphere(Vector3.Zero, new Vector3(2.2f, 1.7f, 3.2f), 16, 8, new Color(0.45f, 0.8f, 1f, 0.28f), new Color(0.8f, 0.95f, 1f, 0.38f))
        .Build("shield bubble");
}
