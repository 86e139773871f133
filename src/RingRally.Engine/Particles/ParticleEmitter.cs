using System.Numerics;
using RingRally.Engine.Core;

namespace RingRally.Engine.Particles;

/// <summary>
/// A small particle system: bursts and a steady flow of sprites from the emitter's place, moved by
/// their speed, gravity and drag, turning, shrinking and fading over their lives. The particles
/// live in world space in a pool of fixed size made once, so emitting and stepping allocate
/// nothing; when the pool is full the oldest particle makes way. Its random numbers are its own,
/// so effects never change the game's shared random draws. The engine steps it with scaled time
/// while its object is shown; the host draws it.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _pool = new Particle[64];
    private int _alive;
    private uint _random = 0x9E3779B9u;
    private float _owed;

    /// <summary>The sprite every particle draws.</summary>
    public string Sprite { get; set; } = "";

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>How many particles can live at once. Setting it makes a new, empty pool.</summary>
    public int Capacity
    {
        get => _pool.Length;
        set
        {
            _pool = new Particle[Math.Max(1, value)];
            _alive = 0;
        }
    }

    /// <summary>Seconds a particle lives, give or take <see cref="LifeJitter"/> of it.</summary>
    public float Life { get; set; } = 0.6f;

    public float LifeJitter { get; set; } = 0.25f;

    /// <summary>Starting speed, world units a second, give or take <see cref="SpeedJitter"/> of it.</summary>
    public float Speed { get; set; } = 3f;

    public float SpeedJitter { get; set; } = 0.5f;

    /// <summary>The middle of the directions particles start in, degrees counter-clockwise from +x.</summary>
    public float Direction { get; set; } = 90f;

    /// <summary>Half the fan of starting directions, degrees; 180 sends them every way.</summary>
    public float Spread { get; set; } = 180f;

    /// <summary>Width at birth, world units; the height is <see cref="Aspect"/> times it.</summary>
    public float Size { get; set; } = 0.2f;

    public float Aspect { get; set; } = 1f;

    /// <summary>Drawn adding light to what is below (glints and sparks) rather than covering it.</summary>
    public bool Additive { get; set; }

    public float SizeJitter { get; set; } = 0.3f;

    /// <summary>The size at the end of a life, as a share of the size at birth.</summary>
    public float EndSize { get; set; } = 0.3f;

    /// <summary>World units a second squared.</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Share of its speed a particle loses each second.</summary>
    public float Drag { get; set; }

    /// <summary>Turning, degrees a second, either way, up to this.</summary>
    public float Spin { get; set; }

    /// <summary>Each new particle takes one of these, in turn at random.</summary>
    public Color4[] Colors { get; set; } = { Color4.White };

    /// <summary>Particles fade out over the last part of their lives, this share of it.</summary>
    public float FadeOut { get; set; } = 0.4f;

    /// <summary>Particles a second while <see cref="Flowing"/>; they start along a line <see cref="Width"/> wide through the emitter.</summary>
    public float Rate { get; set; }

    public bool Flowing { get; set; }

    public float Width { get; set; }

    /// <summary>Starts the emitter's own random numbers afresh, so its effects repeat exactly.</summary>
    public int Seed
    {
        set => _random = (uint)value * 2654435761u | 1u;
    }

    public int AliveCount => _alive;

    /// <summary>The living particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _alive);

    /// <summary>Sends out <paramref name="count"/> particles at once from the emitter's place.</summary>
    public void Emit(int count)
    {
        var origin = Origin();
        for (var i = 0; i < count; i++)
        {
            Spawn(origin);
        }
    }

    /// <summary>Stops the flow and takes every particle away.</summary>
    public void Clear()
    {
        _alive = 0;
        _owed = 0;
        Flowing = false;
    }

    internal void Advance(float dt)
    {
        if (dt <= 0 || (_alive == 0 && !Flowing))
        {
            return;
        }

        if (Flowing && Rate > 0)
        {
            _owed += Rate * dt;
            var origin = Origin();
            for (; _owed >= 1; _owed--)
            {
                Spawn(origin);
            }
        }

        var keep = Math.Max(0f, 1f - Drag * dt);
        var write = 0;
        for (var i = 0; i < _alive; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (!p.Alive)
            {
                continue;
            }

            p.Velocity = (p.Velocity + Gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            if (write != i)
            {
                _pool[write] = p;
            }

            write++;
        }

        _alive = write;
    }

    /// <summary>The size a particle is drawn at now.</summary>
    public float SizeOf(in Particle p) => p.Size * (1 + (EndSize - 1) * p.Progress);

    /// <summary>The opacity a particle is drawn with now, its colour's own alpha faded near its end.</summary>
    public float AlphaOf(in Particle p)
    {
        var left = 1 - p.Progress;
        var fade = FadeOut > 0 ? Math.Clamp(left / FadeOut, 0f, 1f) : 1f;
        return p.Color.A * fade;
    }

    private Vector2 Origin()
    {
        var w = Transform.WorldPosition;
        return new Vector2(w.X, w.Y);
    }

    private void Spawn(Vector2 origin)
    {
        if (_alive == _pool.Length)
        {
            // Full: the oldest goes.
            Array.Copy(_pool, 1, _pool, 0, _alive - 1);
            _alive--;
        }

        var angle = (Direction + Spread * Signed()) * MathF.PI / 180f;
        var speed = Speed * (1 + SpeedJitter * Signed());
        ref var p = ref _pool[_alive++];
        p.Position = origin + new Vector2(Width * 0.5f * Signed(), 0);
        p.Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
        p.Age = 0;
        p.Life = MathF.Max(0.01f, Life * (1 + LifeJitter * Signed()));
        p.Size = MathF.Max(0, Size * (1 + SizeJitter * Signed()));
        p.Rotation = 360f * Unit();
        p.Spin = Spin * Signed();
        p.Color = Colors.Length == 0 ? Color4.White : Colors[(int)(Unit() * Colors.Length) % Colors.Length];
    }

    private float Unit()
    {
        // xorshift32: quick, and the emitter's alone.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private float Signed() => Unit() * 2 - 1;
}
