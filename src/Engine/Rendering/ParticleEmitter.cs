/*
 * Simulates short-lived 2D particles and exposes the live ones as a span. Play resets the clock,
 * the fractional emission and the burst cursor, then each Update ages what is alive before adding
 * bursts and continuous emission through Emit. Stopping ends emission only, so Update keeps ageing
 * the remaining particles until none are left. Live particles fill the first _count slots of one
 * array, which Emit appends to and Age compacts.
 */
using System.Numerics;

namespace Maeul.Engine;

/// A simple particle system: continuous emission per second and timed bursts, particles that fly straight, fade
/// with their life and die. Uses the host's clock and random source, so runs repeat exactly.
public sealed class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
        /// The emitter's start colour when the particle was born; later changes only colour new particles.
        public Color BirthColor;
    }

    public readonly record struct Burst(float Time, int Count);

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    /// <summary>
    /// Fraction of a particle still owed: a rate of 50 over 0.03 s gives 1.5, so one is emitted and
    /// 0.5 carries over.
    /// </summary>
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;

    public Color StartColor { get; set; } = Color.White;
    public float StartLifetime { get; set; } = 1f;
    public float StartSpeed { get; set; } = 1f;
    public float StartSize { get; set; } = 0.1f;
    public float EmissionRate { get; set; }
    public List<Burst> Bursts { get; set; } = new();
    public int MaxParticles { get; set; } = 200;
    public float Duration { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public Sprite? Sprite { get; set; }
    public string SortingLayerName { get; set; } = "Effect";
    public int SortingOrder { get; set; }

    /// Particles move with the object (local) or stay where they were born (world).
    public bool SimulateInWorldSpace { get; set; } = true;

    public bool IsPlaying => _playing;
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    /// <summary>
    /// A clone starts stopped and empty, with an array of its own so that it cannot write into the
    /// source's particles.
    /// </summary>
    protected internal override void OnCloned(Component source)
    {
        _particles = [];
        _count = 0;
        _playing = false;
    }

    public void Play()
    {
        _playing = true;
        _time = 0;
        _emitDebt = 0;
        _nextBurst = 0;
        EmitBursts();
    }

    /// Stops emitting; live particles finish their life unless cleared.
    public void Stop(bool clear = false)
    {
        _playing = false;
        if (clear) _count = 0;
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        // The array only grows; if MaxParticles is lowered later, the loop bound below does the
        // limiting, and particles over the limit are dropped, not queued.
        if (_particles.Length < MaxParticles) Array.Resize(ref _particles, MaxParticles);
        var origin = Transform.Position;
        for (var i = 0; i < count && _count < MaxParticles; i++)
        {
            var dir = Host.Random.InsideUnitCircle();
            // A near-zero vector is left as it is, because normalizing zero would give NaN.
            if (dir.LengthSquared() > 1e-8f) dir = Vector2.Normalize(dir);
            _particles[_count++] = new Particle
            {
                Position = SimulateInWorldSpace ? new Vector2(origin.X, origin.Y) : Vector2.Zero,
                Velocity = dir * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
                Color = StartColor,
                BirthColor = StartColor,
            };
        }
    }

    protected internal override void Update()
    {
        var dt = Host.Time.DeltaTime;
        // Ageing comes first so that particles born in this update keep age 0 until the next one.
        Age(dt);
        if (!_playing) return;
        _time += dt;
        EmitBursts();
        if (EmissionRate > 0)
        {
            _emitDebt += EmissionRate * dt;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
        }
        if (_time < Duration) return;
        if (Loop)
        {
            // Keeps the overshoot: with Duration 1, a time of 1.03 restarts at 0.03.
            _time -= Duration;
            _nextBurst = 0;
            EmitBursts();
        }
        else _playing = false;
    }

    private void EmitBursts()
    {
        // Bursts must be in ascending Time, since one that is not yet due holds back those behind
        // it.
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= _time)
            Emit(Bursts[_nextBurst++].Count);
    }

    private void Age(float dt)
    {
        var alive = 0;
        for (var i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            // Leaving here also keeps a zero lifetime out of the division below.
            if (p.Age >= p.Lifetime) continue;
            p.Position += p.Velocity * dt;
            p.Color = p.BirthColor with { A = p.BirthColor.A * (1 - p.Age / p.Lifetime) };
            _particles[alive++] = p;
        }
        _count = alive;
    }
}
