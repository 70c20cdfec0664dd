using System.Numerics;
using Swapline.Engine.Rendering;

namespace Swapline.Engine.Effects;

/// <summary>
/// A particle effect: particles born at a rate and in bursts inside a box or sphere around the object, living a
/// random lifetime, moving by their velocity under gravity and drag, their colour and size eased from start to end
/// over life. They are drawn as soft camera-facing discs or streaks in one transparent, unlit mesh on this object,
/// rewritten in place every frame. Each emitter has its own random source (seeded from <see cref="Seed"/>, or from
/// the engine's seed and the object's name), so effects never disturb the game's shared random sequence. Set the
/// properties before Awake; <see cref="MaxParticles"/> fixes the storage and nothing is allocated afterwards.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Life;
        public float Size;
    }

    // A particle is a soft disc: a centre in its colour and a rim of six points fading to clear.
    private const int RimPoints = 6;
    private const int VerticesPerParticle = RimPoints + 1;
    private static readonly Vector2[] Rim = MakeRim();

    private static Vector2[] MakeRim()
    {
        var rim = new Vector2[RimPoints];
        for (int j = 0; j < RimPoints; j++)
        {
            float a = MathF.Tau * j / RimPoints;
            rim[j] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return rim;
    }

    private Particle[] _particles = [];
    private int _count;
    private int _written;
    private float _cycleTime;
    private float _emitDebt;
    private GameRandom _random = null!;
    private Mesh? _mesh;
    private MeshRenderer? _renderer;

    public int MaxParticles { get; set; } = 64;
    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();
    /// <summary>Length of one cycle (bursts repeat every cycle when looping).</summary>
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; }
    public float LifetimeMin { get; set; } = 1f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>Start velocity in the object's axes.</summary>
    public Vector3 Velocity { get; set; }
    /// <summary>Uniform random extra velocity per axis, ± this, in the object's axes.</summary>
    public Vector3 VelocitySpread { get; set; }
    /// <summary>Extra speed outwards from the centre of the spawn shape.</summary>
    public float RadialSpeed { get; set; }
    /// <summary>Half extents of the spawn box in the object's axes.</summary>
    public Vector3 BoxExtents { get; set; }
    /// <summary>Radius of the spawn sphere (added to the box).</summary>
    public float SphereRadius { get; set; }
    /// <summary>World acceleration, metres per second squared.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = 0.5f;
    /// <summary>Each particle's size is multiplied by a random factor in [1 − jitter, 1 + jitter].</summary>
    public float SizeJitter { get; set; }
    public ParticleRenderMode RenderMode { get; set; }
    /// <summary>Streak length per metre per second of speed.</summary>
    public float StretchSeconds { get; set; } = 0.05f;
    /// <summary>0: seeded from the engine's seed and the object's name.</summary>
    public int Seed { get; set; }

    /// <summary>Emitting by rate and bursts.</summary>
    public bool IsPlaying { get; private set; }
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => IsPlaying || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Particles born since Awake (tests, statistics).</summary>
    public long TotalEmitted { get; private set; }
    public Mesh? Mesh => _mesh;

    protected internal override void Awake()
    {
        int cap = Math.Clamp(MaxParticles, 1, Rendering.Mesh.MaxVertices / VerticesPerParticle);
        MaxParticles = cap;
        _particles = new Particle[cap];
        var positions = new Vector3[cap * VerticesPerParticle];
        var normals = new Vector3[positions.Length];
        var colors = new Color[positions.Length];
        var indices = new int[cap * RimPoints * 3];
        for (int i = 0; i < cap; i++)
        {
            int v = i * VerticesPerParticle, k = i * RimPoints * 3;
            for (int j = 0; j < RimPoints; j++)
            {
                indices[k + j * 3] = v;
                indices[k + j * 3 + 1] = v + 1 + j;
                indices[k + j * 3 + 2] = v + 1 + (j + 1) % RimPoints;
            }
        }
        Array.Fill(normals, Vector3.UnitY);
        Array.Fill(colors, Color.Clear);
        _mesh = new Mesh(Name + " particles", positions, normals, colors, indices) { Dynamic = true };
        _random = new GameRandom(Seed != 0 ? Seed : DerivedSeed());
        _renderer = GameObject.AddComponent<MeshRenderer>(r => { r.Mesh = _mesh; r.Unlit = true; r.Transparent = true; });
        _renderer.Enabled = false;
        if (PlayOnAwake) Play();
    }

    private int DerivedSeed()
    {
        uint h = 2166136261u ^ (uint)Engine.Random.CurrentSeed;
        for (var o = GameObject; o != null; o = o.Parent)
            foreach (char c in o.Name) h = (h ^ c) * 16777619u;
        return (int)(h | 1u);
    }

    /// <summary>Starts (or restarts) a cycle; bursts at time 0 fire on the next frame's step.</summary>
    public void Play()
    {
        if (IsPlaying) return;
        IsPlaying = true;
        _cycleTime = 0f;
        _emitDebt = 0f;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; the living particles die out, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear()
    {
        _count = 0;
        WriteMesh();
    }

    /// <summary>Emits <paramref name="n"/> particles now (as many as there is room for).</summary>
    public void Emit(int n)
    {
        var world = Transform.LocalToWorld;
        for (int i = 0; i < n && _count < _particles.Length; i++) Spawn(world);
    }

    protected internal override void Update() => Simulate(Engine.Time.DeltaTime);

    protected internal override void LateUpdate() => WriteMesh();

    protected internal override void OnDisable()
    {
        if (_renderer != null) _renderer.Enabled = false;
    }

    protected internal override void OnEnable()
    {
        if (_renderer != null && _count > 0) _renderer.Enabled = true;
    }

    /// <summary>Advances emission and every particle by <paramref name="dt"/> seconds (Update does it with the frame time).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var g = Gravity * dt;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }

        // Particles born now start at age 0 where they were born.
        if (IsPlaying)
        {
            float before = _cycleTime;
            _cycleTime += dt;
            FireBursts(before, _cycleTime);
            _emitDebt += Rate * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            if (n > 0) Emit(n);
            if (_cycleTime >= Duration && Duration > 0f)
            {
                if (Loop)
                {
                    _cycleTime -= Duration;
                    FireBursts(-1f, _cycleTime);
                }
                else IsPlaying = false;
            }
        }
    }

    private void FireBursts(float after, float upTo)
    {
        for (int i = 0; i < Bursts.Count; i++)
        {
            var b = Bursts[i];
            if (b.Time > after && b.Time <= upTo) Emit(b.Count);
        }
    }

    private void Spawn(in Matrix4x4 world)
    {
        var r = _random;
        var dir = RandomDirection(r);
        var local = new Vector3(r.Range(-1f, 1f) * BoxExtents.X, r.Range(-1f, 1f) * BoxExtents.Y, r.Range(-1f, 1f) * BoxExtents.Z)
                    + dir * (SphereRadius * MathF.Cbrt(r.Value));
        var v = Velocity + new Vector3(r.Range(-1f, 1f) * VelocitySpread.X, r.Range(-1f, 1f) * VelocitySpread.Y,
            r.Range(-1f, 1f) * VelocitySpread.Z) + dir * RadialSpeed;
        float life = r.Range(MathF.Min(LifetimeMin, LifetimeMax), MathF.Max(LifetimeMin, LifetimeMax));
        float size = SizeJitter > 0f ? r.Range(1f - SizeJitter, 1f + SizeJitter) : 1f;
        _particles[_count++] = new Particle
        {
            Position = Vector3.Transform(local, world),
            Velocity = Vector3.TransformNormal(v, world),
            Age = 0f,
            Life = MathF.Max(1e-3f, life),
            Size = size,
        };
        TotalEmitted++;
    }

    private static Vector3 RandomDirection(GameRandom r)
    {
        float z = r.Range(-1f, 1f);
        float a = r.Range(0f, MathF.Tau);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>Writes the living particles as quads in this object's space; slots that died collapse to nothing.</summary>
    private void WriteMesh()
    {
        if (_mesh == null || _renderer == null) return;
        if (_count == 0 && _written == 0)
        {
            if (_renderer.Enabled) _renderer.Enabled = false;
            return;
        }
        var cam = Engine.Rendering.MainCamera;
        var camRot = cam != null ? cam.Transform.Rotation : Quaternion.Identity;
        var camPos = cam != null ? cam.Transform.Position : Vector3.Zero;
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var pos = _mesh.Positions;
        var col = _mesh.Colors;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Age / p.Life;
            float size = (StartSize + (EndSize - StartSize) * t) * p.Size;
            var c = Color.Lerp(StartColor, EndColor, t);
            // The disc's two half axes: along the streak and across it, or the camera's right and up.
            Vector3 centre, ax, ay;
            if (RenderMode == ParticleRenderMode.Stretched && p.Velocity.LengthSquared() > 1e-6f)
            {
                var half = p.Velocity * (StretchSeconds * 0.5f);
                centre = p.Position - half;
                var side = Vector3.Cross(half, p.Position - camPos);
                ax = half + Vector3.Normalize(half) * (size * 0.5f);
                ay = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) * (size * 0.5f) : right * (size * 0.5f);
            }
            else
            {
                centre = p.Position;
                ax = right * (size * 0.5f);
                ay = up * (size * 0.5f);
            }
            int v = i * VerticesPerParticle;
            pos[v] = Vector3.Transform(centre, toLocal);
            col[v] = c;
            var rimColor = c.WithAlpha(0f);
            for (int j = 0; j < RimPoints; j++)
            {
                var r = Rim[j];
                pos[v + 1 + j] = Vector3.Transform(centre + ax * r.X + ay * r.Y, toLocal);
                col[v + 1 + j] = rimColor;
            }
        }
        for (int i = _count; i < _written; i++)
        {
            int v = i * VerticesPerParticle;
            for (int j = 0; j < VerticesPerParticle; j++)
            {
                pos[v + j] = Vector3.Zero;
                col[v + j] = Color.Clear;
            }
        }
        _written = _count;
        _mesh.MarkChanged();
        bool show = _count > 0 && IsActiveAndEnabled;
        if (_renderer.Enabled != show) _renderer.Enabled = show;
    }
}
