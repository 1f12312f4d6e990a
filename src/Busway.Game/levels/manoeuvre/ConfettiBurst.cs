using Busway.Platform;

namespace Busway.Game.Levels.Manoeuvre;

/// <summary>
/// A burst of confetti: small glowing pieces thrown up from the object's place, tumbling down and fading out.
/// The pieces are children made by the course builder and stay hidden until <see cref="Play"/>.
/// </summary>
public sealed class ConfettiBurst : Behaviour
{
    public SceneObject[] pieces = [];
    public float Lifetime = 2.8f;
    public float Speed = 8f;
    public int Seed = 1;

    private const float Gravity = 6f;
    private const float AirDrag = 1.4f;

    private Vector3[] _velocity = [];
    private Vector3[] _spin = [];
    private float _age;

    /// <summary>True while the pieces fly.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Throws every piece up again from the start.</summary>
    public void Play()
    {
        if (_velocity.Length != pieces.Length)
        {
            _velocity = new Vector3[pieces.Length];
            _spin = new Vector3[pieces.Length];
        }
        // Cosmetic only: its own generator keeps the game's random draws untouched.
        var random = new Random(Seed);
        for (int i = 0; i < pieces.Length; i++)
        {
            float angle = (float)(random.NextDouble() * MathF.Tau);
            float spread = 0.25f + (float)random.NextDouble() * 0.45f;
            float up = 0.75f + (float)random.NextDouble() * 0.5f;
            _velocity[i] = new Vector3(MathF.Cos(angle) * spread, up, MathF.Sin(angle) * spread) * Speed;
            _spin[i] = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * 9f;
            var p = pieces[i];
            p.LocalPosition = Vector3.Zero;
            p.LocalRotation = Quaternion.Identity;
            p.LocalScale = Vector3.One;
            p.Show();
        }
        _age = 0;
        IsPlaying = true;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!IsPlaying) return;
        float dt = Clock.Delta;
        _age += dt;
        if (_age >= Lifetime)
        {
            foreach (var p in pieces) p.Hide();
            IsPlaying = false;
            return;
        }
        float drag = MathF.Exp(-AirDrag * dt);
        // The pieces shrink away over the last third of their flight.
        float size = MathF.Min(1, (Lifetime - _age) / (Lifetime / 3));
        for (int i = 0; i < pieces.Length; i++)
        {
            var v = _velocity[i];
            v.Y -= Gravity * dt;
            v *= drag;
            _velocity[i] = v;
            var p = pieces[i];
            p.LocalPosition += v * dt;
            var s = _spin[i] * dt;
            p.LocalRotation = Quaternion.Normalize(p.LocalRotation * Quaternion.CreateFromYawPitchRoll(s.Y, s.X, s.Z));
            p.LocalScale = new Vector3(size);
        }
    }
}
