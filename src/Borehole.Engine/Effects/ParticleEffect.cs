namespace Borehole.Engine;

/// <summary>
/// A burst or a loop of small particles, simulated here in scaled time and drawn by the window.
/// Play starts a cycle: burst particles at once, then rate a second for duration seconds; a loop starts
/// the next cycle after that. Stop ends the emission and lets the live particles fade out.
/// Deactivating the object clears it; activating it plays again when playOnAwake is set.
/// </summary>
public sealed class ParticleEffect : Component
{
    [Authored]
    public bool playOnAwake;

    [Authored]
    public bool loop;

    /// <summary>Seconds of one emission cycle.</summary>
    [Authored]
    [Minimum(0, exclusive: true)]
    public float duration = 1f;

    /// <summary>Particles born at the start of each cycle.</summary>
    [Authored]
    public int burst = 20;

    /// <summary>Particles born per second during a cycle.</summary>
    [Authored]
    public float rate;

    [Authored]
    [Minimum(0, exclusive: true)]
    public float lifetime = 0.8f;

    /// <summary>Lifetimes vary by up to this fraction.</summary>
    [Authored]
    public float lifetimeSpread = 0.3f;

    /// <summary>Starting speed in units per second.</summary>
    [Authored]
    public float speed = 3f;

    /// <summary>0: every particle leaves along the object's up; 1: in any direction.</summary>
    [Authored]
    public float spread = 1f;

    /// <summary>Particles are born within this distance of the object.</summary>
    [Authored]
    public float radius;

    /// <summary>Downward acceleration in units per second squared (negative rises, like smoke).</summary>
    [Authored]
    public float gravity = 6f;

    /// <summary>Speed lost per second, as a fraction.</summary>
    [Authored]
    public float drag = 0.5f;

    [Authored]
    public float size = 0.15f;

    [Authored]
    public float endSize;

    [Authored]
    public Rgba color = new(1f, 0.8f, 0.3f);

    [Authored]
    public Rgba endColor = new(1f, 0.3f, 0.1f, 0f);

    [Authored]
    [Minimum(0)]
    public int maxParticles = 100;

    private Particle[] _particles = [];
    private EffectRandom _random;
    private int _count;
    private float _cycleTime;
    private float _owed;
    private bool _emitting;

    /// <summary>From Play until Stop, or until a burst that does not loop has emitted and faded out.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => _emitting;

    public int ParticleCount => _count;

    /// <summary>The live particles, for drawing.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        IsPlaying = true;
        _emitting = true;
        _cycleTime = 0f;
        _owed = 0f;
        Emit(burst);
    }

    public void Stop()
    {
        IsPlaying = false;
        _emitting = false;
    }

    /// <summary>The size and colour of a particle at its age.</summary>
    public float SizeOf(in Particle particle) => size + ((endSize - size) * particle.Progress);

    public Rgba ColorOf(in Particle particle) => Rgba.Lerp(color, endColor, particle.Progress);

    protected internal override void Awake()
    {
        if (maxParticles < 0 || duration <= 0f || lifetime <= 0f)
        {
            throw new InvalidOperationException($"{this}: maxParticles must be 0 or more, duration and lifetime above 0");
        }

        _particles = Scene.Particles.Take(maxParticles);
        _random = new EffectRandom((uint)((Owner.CreationIndex * 2654435761L) + 12345));
    }

    protected internal override void OnEnable()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        _count = 0;
    }

    protected internal override void OnDestroy()
    {
        Scene.Particles.GiveBack(_particles);
        _particles = [];
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Simulate(dt);
        if (_emitting)
        {
            _cycleTime += dt;
            _owed += rate * dt;
            var due = (int)_owed;
            _owed -= due;
            Emit(due);
            if (_cycleTime >= duration)
            {
                if (loop)
                {
                    _cycleTime -= duration;
                    Emit(burst);
                }
                else
                {
                    _emitting = false;
                }
            }
        }

        if (IsPlaying && !_emitting && _count == 0)
        {
            IsPlaying = false;
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vec3(0f, -gravity * dt, 0f);
        var keep = MathF.Max(0f, 1f - (drag * dt));
        var alive = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity = (p.Velocity + fall) * keep;
            p.Position += p.Velocity * dt;
            _particles[alive++] = p;
        }

        _count = alive;
    }

    private void Emit(int count)
    {
        if (count <= 0)
        {
            return;
        }

        var origin = Owner.Position;
        var rotation = Owner.Rotation;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            var direction = Vec3.UnitY + (_random.InsideUnitSphere() * (spread * 2f));
            direction = direction.LengthSquared() > 1e-8f ? Vec3.Normalize(direction) : Vec3.UnitY;
            _particles[_count++] = new Particle
            {
                Position = origin + (_random.InsideUnitSphere() * radius),
                Velocity = Vec3.Transform(direction, rotation) * (speed * _random.Range(0.6f, 1f)),
                Lifetime = lifetime * (1f - (Math.Clamp(lifetimeSpread, 0f, 0.9f) * _random.Next())),
            };
        }
    }
}
