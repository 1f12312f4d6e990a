using Busway.Platform.Rendering;

namespace Busway.Platform.Effects;

/// <summary>
/// A particle effect: small copies of one mesh sent out from its object, each living a while, moving under its own
/// velocity, gravity and drag, growing or shrinking and fading between two tints. Particles live in the world, so a
/// moving emitter leaves a trail. The pool is made when the object is created and reused; a frame allocates nothing.
/// Runs on game time (a paused game holds the effect still). Each live particle is one draw.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private SceneObject[] _parts = [];
    private MeshRenderer[] _renderers = [];
    private Vector3[] _position = [], _velocity = [], _axis = [];
    private float[] _age = [], _life = [], _angle = [];
    private Rgba[] _tint = [];
    private float _owed, _played;
    private bool _burstDue;

    /// <summary>The particle's shape (drawn at its own size times <see cref="StartSize"/> .. <see cref="EndSize"/>).</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>Most particles alive at once (the pool's size); set before the object is created.</summary>
    public int MaxParticles { get; init; } = 32;

    /// <summary>Particles sent out per second while playing.</summary>
    public float Rate { get; set; } = 10;

    /// <summary>Particles sent out at once when play starts.</summary>
    public int Burst { get; set; }

    /// <summary>Seconds of emission after <see cref="Play"/>; 0 emits until <see cref="Stop"/>.</summary>
    public float Duration { get; set; }

    /// <summary>Seconds a particle lives, drawn between this and 1.5 times it.</summary>
    public float Lifetime { get; set; } = 1.5f;

    /// <summary>Start velocity in the emitter's own axes, metres per second.</summary>
    public Vector3 Velocity { get; set; } = new(0, 2, 0);

    /// <summary>Random speed added in any direction, metres per second at most.</summary>
    public float Spread { get; set; } = 0.5f;

    /// <summary>Radius of the ball particles start in, around the object.</summary>
    public float Radius { get; set; }

    /// <summary>World acceleration, metres per second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Fraction of the speed lost per second (air resistance).</summary>
    public float Drag { get; set; }

    /// <summary>Scale at birth.</summary>
    public float StartSize { get; set; } = 1;

    /// <summary>Scale at death.</summary>
    public float EndSize { get; set; } = 1;

    /// <summary>Tumble in degrees per second, about a random axis per particle.</summary>
    public float Spin { get; set; }

    /// <summary>Tints a particle may start with (one drawn per particle); white when empty.</summary>
    public IReadOnlyList<Rgba> Tints { get; set; } = [];

    /// <summary>Alpha at death, as a fraction of the start tint's (1 keeps it opaque).</summary>
    public float EndAlpha { get; set; } = 1;

    /// <summary>Drawn unlit and bright at night (sparks, glows).</summary>
    public bool Emissive { get; set; }

    /// <summary>Starts playing as soon as its object is created.</summary>
    public bool PlayOnCreated { get; init; }

    /// <summary>True while it is sending particles out.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles alive now.</summary>
    public int AliveCount { get; private set; }

    /// <summary>Starts sending particles out (again from the start when already playing): the burst, then the rate.</summary>
    public void Play()
    {
        IsPlaying = true;
        _played = 0;
        _owed = 0;
        _burstDue = true;
    }

    /// <summary>Stops sending particles out; those alive finish their lives.</summary>
    public void Stop()
    {
        IsPlaying = false;
        _burstDue = false;
    }

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        int n = Math.Max(0, MaxParticles);
        _parts = new SceneObject[n];
        _renderers = new MeshRenderer[n];
        _position = new Vector3[n];
        _velocity = new Vector3[n];
        _axis = new Vector3[n];
        _age = new float[n];
        _life = new float[n];
        _angle = new float[n];
        _tint = new Rgba[n];
        for (int i = 0; i < n; i++)
        {
            var p = Object.CreateChild("Particle");
            _renderers[i] = p.Add(new MeshRenderer { Mesh = Mesh, Emissive = Emissive });
            p.Hide();
            _parts[i] = p;
        }
        if (PlayOnCreated) Play();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0) return;
        if (IsPlaying) Emit(dt);
        Move(dt);
    }

    private void Emit(float dt)
    {
        if (_burstDue)
        {
            _burstDue = false;
            for (int i = 0; i < Burst; i++) Spawn();
        }
        _owed += Rate * dt;
        while (_owed >= 1)
        {
            _owed -= 1;
            Spawn();
        }
        _played += dt;
        if (Duration > 0 && _played >= Duration) IsPlaying = false;
    }

    private void Spawn()
    {
        int free = Array.FindIndex(_parts, p => !p.IsShown);
        if (free < 0) return;
        var random = Runtime.Services.Random;
        var o = Object;
        _position[free] = o.Position + RandomInBall(random) * Radius;
        _velocity[free] = Vector3.Transform(Velocity, o.Rotation) + RandomInBall(random) * Spread;
        _axis[free] = Vector3.Normalize(RandomInBall(random) + new Vector3(0.01f, 0.02f, 0.03f));
        _angle[free] = random.Range(0f, 360f);
        _age[free] = 0;
        _life[free] = Lifetime * random.Range(1f, 1.5f);
        _tint[free] = Tints.Count > 0 ? Tints[random.Range(0, Tints.Count)] : Rgba.White;
        _parts[free].Show();
        Place(free, 0);
    }

    private void Move(float dt)
    {
        float keep = MathF.Max(0, 1 - Drag * dt);
        int alive = 0;
        for (int i = 0; i < _parts.Length; i++)
        {
            var p = _parts[i];
            if (!p.IsShown) continue;
            _age[i] += dt;
            float t = _age[i] / _life[i];
            if (t >= 1)
            {
                p.Hide();
                continue;
            }
            _velocity[i] = (_velocity[i] + Gravity * dt) * keep;
            _position[i] += _velocity[i] * dt;
            _angle[i] += Spin * dt;
            Place(i, t);
            alive++;
        }
        AliveCount = alive;
    }

    private void Place(int i, float t)
    {
        var p = _parts[i];
        p.SetPose(_position[i], Spin == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(_axis[i], _angle[i] * MathUtil.Deg2Rad));
        p.LocalScale = new Vector3(StartSize + (EndSize - StartSize) * t);
        var c = _tint[i];
        _renderers[i].Tint = new Rgba(c.R, c.G, c.B, (byte)(c.A * (1 + (EndAlpha - 1) * t)));
    }

    private static Vector3 RandomInBall(Services.IRandomSource random)
    {
        // Rejection keeps the spread even in every direction.
        for (int k = 0; k < 8; k++)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1) return v;
        }
        return Vector3.Zero;
    }
}
