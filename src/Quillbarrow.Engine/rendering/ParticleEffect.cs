/*
 * Simulates short-lived discs in a fixed pool and draws them in world space. Awake sizes the pool
 * and seeds the scatter, so it has to run before Play can emit anything. Play opens emission and
 * fires the burst; Update then turns elapsed time into new particles, and ages, moves and removes
 * the live ones. Draw changes no state: it derives size and colour from each particle's share of
 * life used.
 */
using System.Numerics;
using Quillbarrow.Engine.Rendering;

namespace Quillbarrow.Engine;

public enum ParticleStyle { Fire, Smoke, Sparkle, Explosion, Coins, Frost }

/// <summary>
/// A small particle effect drawn as soft discs. Purely cosmetic: its scatter comes from its own
/// xorshift sequence, never from the game's random source, so effects cannot change an outcome.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    private struct Particle
    {
        public Vector2 position;
        public Vector2 velocity;
        public float age;
        public float life;
        public float size;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    /// <summary>
    /// Live particles fill slots 0 to _alive - 1 in no fixed order; anything beyond is stale.
    /// </summary>
    private int _alive;
    private float _emitClock;
    /// <summary>
    /// Fraction of a particle owed from earlier frames, so low rates still emit at high frame
    /// rates.
    /// </summary>
    private float _emitDebt;
    /// <summary>
    /// Xorshift state, which must not be zero because zero only yields zero.
    /// </summary>
    private uint _seed = 2463534242;

    public ParticleStyle style = ParticleStyle.Fire;

    /// <summary>Seconds of emission per play; ignored when looping.</summary>
    public float duration = 1f;

    public bool loop;
    public bool playOnAwake;

    /// <summary>Particles emitted per second while emitting.</summary>
    public float rate = 40f;

    /// <summary>Particles emitted at once when play starts.</summary>
    public int burst;

    public int maxParticles = 80;

    /// <summary>Size multiplier in metres.</summary>
    public float scale = 1f;

    public bool isEmitting { get; private set; }
    public bool isPlaying => isEmitting || _alive > 0;
    public int aliveCount => _alive;

    public override void Awake()
    {
        _particles = new Particle[maxParticles];
        // A stable hash of the name (string hash codes differ from run to run), so every run of a
        // level scatters its effects alike.
        uint hash = 2166136261;
        foreach (char c in gameObject.name) hash = (hash ^ c) * 16777619;
        // The starting seed is even and the mask is odd, so the result is odd and therefore not
        // zero.
        _seed ^= hash | 1;
        // Zero counts as unset and becomes 40, which draws the effect over renderers of lower
        // order.
        if (sortingOrder == 0) sortingOrder = 40;
        // Comes last because a burst needs both the pool and the seed.
        if (playOnAwake) Play();
    }

    /// <summary>
    /// Calling this during a run restarts the clock and adds another burst; live particles carry
    /// on.
    /// </summary>
    public void Play()
    {
        isEmitting = true;
        _emitClock = 0;
        for (int i = 0; i < burst; i++) Emit();
    }

    /// <summary>
    /// Particles already alive finish their lives, so isPlaying can stay true for a while.
    /// </summary>
    public void Stop() => isEmitting = false;

    private float Next()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        // The low 24 bits give a value from 0 to 1, both ends included.
        return (_seed & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>
    /// Maps 0, 0.5 and 1 to -half, 0 and +half.
    /// </summary>
    private float Spread(float half) => (Next() * 2f - 1f) * half;

    private void Emit()
    {
        // A full pool drops the request without drawing any random numbers.
        if (_alive >= _particles.Length) return;
        var origin = transform.position2;
        // The slot may hold an expired particle's data, so each style has to set position,
        // velocity, life and size.
        ref var p = ref _particles[_alive++];
        p.age = 0;
        switch (style)
        {
            case ParticleStyle.Fire:
                p.position = origin + new Vector2(Spread(0.25f), Spread(0.1f)) * scale;
                p.velocity = new Vector2(Spread(0.3f), 1.2f + Next()) * scale;
                p.life = 0.5f + Next() * 0.4f;
                p.size = (0.18f + Next() * 0.12f) * scale;
                break;
            case ParticleStyle.Smoke:
                p.position = origin + new Vector2(Spread(0.2f), Spread(0.2f)) * scale;
                p.velocity = new Vector2(Spread(0.3f), 0.5f + Next() * 0.5f) * scale;
                p.life = 1.2f + Next() * 0.8f;
                p.size = (0.2f + Next() * 0.15f) * scale;
                break;
            case ParticleStyle.Sparkle:
                p.position = origin + new Vector2(Spread(0.5f), Spread(0.4f)) * scale;
                p.velocity = new Vector2(0, 0.2f) * scale;
                p.life = 0.4f + Next() * 0.4f;
                p.size = (0.06f + Next() * 0.06f) * scale;
                break;
            case ParticleStyle.Explosion:
                float angle = Next() * MathF.Tau;
                float speed = 2f + Next() * 4f;
                p.position = origin;
                p.velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed * scale;
                p.life = 0.35f + Next() * 0.35f;
                p.size = (0.2f + Next() * 0.2f) * scale;
                break;
            case ParticleStyle.Coins:
                // Runs from 0.2π to 0.8π (36 to 144 degrees), so coins always start upwards.
                float a = MathF.PI * (0.2f + 0.6f * Next());
                p.position = origin;
                p.velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (2.5f + Next() * 2f) * scale;
                p.life = 0.8f + Next() * 0.4f;
                p.size = (0.09f + Next() * 0.05f) * scale;
                break;
            case ParticleStyle.Frost:
                p.position = origin + new Vector2(Spread(0.3f), Spread(0.3f)) * scale;
                p.velocity = new Vector2(Spread(0.4f), Spread(0.4f)) * scale;
                p.life = 0.6f + Next() * 0.4f;
                p.size = (0.08f + Next() * 0.08f) * scale;
                break;
        }
    }

    public override void Update()
    {
        float dt = Time.deltaTime;
        if (isEmitting)
        {
            _emitClock += dt;
            // At rate 40 and 0.016 s a frame the debt grows by 0.64: nothing on the first frame,
            // then 1.28 emits one and keeps 0.28.
            _emitDebt += rate * dt;
            while (_emitDebt >= 1f)
            {
                Emit();
                // Paid even when the pool is full, so no backlog bursts out once slots free up.
                _emitDebt -= 1f;
            }
            if (!loop && _emitClock >= duration) isEmitting = false;
        }
        float gravity = style is ParticleStyle.Coins or ParticleStyle.Explosion ? -9f : 0f;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.life)
            {
                // The last live particle fills the gap, and stepping i back makes the loop check
                // it too. With three alive and slot 0 expired, slot 2 moves to slot 0, which is
                // visited again.
                _particles[i--] = _particles[--_alive];
                continue;
            }
            // Velocity changes before position, so gravity already affects this frame's move.
            p.velocity.Y += gravity * dt;
            p.position += p.velocity * dt;
        }
    }

    public override void Draw(ICanvas canvas)
    {
        canvas.space = CanvasSpace.World;
        for (int i = 0; i < _alive; i++)
        {
            ref var p = ref _particles[i];
            // Update removes a particle once its age reaches its life, so t stays below 1 here.
            float t = p.age / p.life;
            var (inner, outer) = Colors(t);
            // Smoke grows towards twice its size while the other styles shrink towards half.
            float size = style == ParticleStyle.Smoke ? p.size * (1f + t) : p.size * (1f - 0.5f * t);
            canvas.SoftCircle(p.position, size, inner, outer);
        }
    }

    private (Color inner, Color outer) Colors(float t)
    {
        // Both ends of the Fire and Explosion blends carry this same alpha, so blending shifts
        // their hue without disturbing the fade.
        byte fade = (byte)(255 * (1f - t));
        return style switch
        {
            ParticleStyle.Fire => (new Color(255, 240, 150, fade).Lerp(new Color(230, 60, 20, fade), t), new Color(255, 80, 0, 0)),
            ParticleStyle.Smoke => (new Color(180, 180, 185, (byte)(160 * (1f - t))), new Color(120, 120, 125, 0)),
            ParticleStyle.Sparkle => (new Color(255, 255, 220, fade), new Color(255, 220, 80, 0)),
            ParticleStyle.Explosion => (new Color(255, 250, 200, fade).Lerp(new Color(255, 90, 20, fade), t), new Color(120, 40, 10, 0)),
            ParticleStyle.Coins => (new Color(255, 225, 80, fade), new Color(220, 160, 20, fade)),
            _ => (new Color(220, 245, 255, fade), new Color(150, 210, 255, 0)),
        };
    }
}
