using System.Numerics;

namespace Quobble.Platform.Rendering;

public enum ParticleShape
{
    Square,
    Circle,
    /// <summary>A thin spinning strip, like a piece of confetti.</summary>
    Strip,
}

/// <summary>
/// A burst of particles (box fragments, confetti). It bursts when its object becomes active (or on <see cref="Play"/>),
/// simulates in world space with gravity and drag, and can repeat its burst. Arrays are sized once, so a running
/// effect allocates nothing; a destroyed effect hands them on to the next effect of its count, so the bursts spawned at
/// every tap, break and pickup take no new ones either.
/// </summary>
public sealed class ParticleEffect : Renderer
{
    /// <summary>Spare particle arrays kept for each count, at most.</summary>
    internal const int SparePerCount = 16;

    // The arrays of destroyed effects, by count. A host runs on one thread and its effects with it, so each thread
    // keeps its own.
    [ThreadStatic]
    private static Dictionary<int, Stack<Particles>>? spare;

    private Particles? particles;
    private Vector2[] position = [];
    private Vector2[] velocity = [];
    private float[] age = [];
    private float[] life = [];
    private float[] size = [];
    private float[] angle = [];
    private float[] spin = [];
    private int[] colorIndex = [];
    private float sinceBurst;
    private bool playing;

    public int Count { get; set; } = 16;

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 5f;

    /// <summary>Direction of the burst in degrees (90 = up) and the spread either side.</summary>
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 180f;

    public float MinLife { get; set; } = 0.5f;

    public float MaxLife { get; set; } = 1f;

    public float MinSize { get; set; } = 0.1f;

    public float MaxSize { get; set; } = 0.25f;

    /// <summary>World units per second squared, pulling down.</summary>
    public float Gravity { get; set; } = 9f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 0.5f;

    public float MaxSpin { get; set; } = 360f;

    public ParticleShape ParticleShape { get; set; } = ParticleShape.Square;

    public Rgba[] Colors { get; set; } = [Rgba.White];

    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Seconds between repeated bursts; 0 bursts once.</summary>
    public float RepeatEvery { get; set; }

    /// <summary>Scatter of the emission point, in world units.</summary>
    public Vector2 EmitArea { get; set; }

    public bool IsPlaying => playing;

    public override bool DrawsInWorldSpace => true;

    public override Rect LocalBounds
    {
        get
        {
            var p = Transform.Position;
            return Rect.FromCenter(new Vector2(p.X, p.Y), new Vector2(MaxSpeed * MaxLife * 2));
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    public void Play()
    {
        Ensure();
        Burst();
        playing = true;
    }

    public void Stop() => playing = false;

    protected internal override void OnUpdate()
    {
        if (!playing)
            return;
        var dt = Time.DeltaTime;
        var alive = false;
        var keep = MathF.Max(0f, 1f - (Drag * dt));
        for (var i = 0; i < age.Length; i++)
        {
            if (age[i] >= life[i])
                continue;
            age[i] += dt;
            velocity[i] = new Vector2(velocity[i].X * keep, (velocity[i].Y * keep) - (Gravity * dt));
            position[i] += velocity[i] * dt;
            angle[i] += spin[i] * dt;
            alive |= age[i] < life[i];
        }

        if (RepeatEvery > 0)
        {
            sinceBurst += dt;
            if (sinceBurst >= RepeatEvery)
                Burst();
            return;
        }

        if (!alive)
            playing = false;
    }

    protected internal override void Draw(IDrawBackend draw, float alpha)
    {
        if (!playing)
            return;
        for (var i = 0; i < age.Length; i++)
        {
            if (age[i] >= life[i])
                continue;
            var t = age[i] / life[i];
            var fade = t < 0.7f ? 1f : 1f - ((t - 0.7f) / 0.3f);
            var c = Painter.Tinted(Colors[colorIndex[i]], Tint, alpha * fade);
            var s = size[i];
            var m = Matrix3x2.CreateRotation(angle[i] * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(position[i]);
            draw.PushTransform(m);
            switch (ParticleShape)
            {
                case ParticleShape.Circle:
                    draw.FillCircle(Vector2.Zero, s / 2, c);
                    break;
                case ParticleShape.Strip:
                    // A strip that seems to flutter: its width follows the turn.
                    var w = s * MathF.Max(0.2f, MathF.Abs(MathF.Cos(angle[i] * 0.05f)));
                    draw.FillRect(Rect.FromCenter(Vector2.Zero, new Vector2(w, s * 0.45f)), c);
                    break;
                default:
                    draw.FillRect(Rect.FromCenter(Vector2.Zero, new Vector2(s, s)), c);
                    break;
            }

            draw.PopTransform();
        }
    }

    // A burst sets every particle's every value, so arrays an earlier effect used draw the same burst as new ones.
    private void Ensure()
    {
        if (particles is not null ? particles.Count == Count : Count <= 0)
            return;
        HandOn();
        var n = Math.Max(0, Count);
        particles = spare is not null && spare.TryGetValue(n, out var kept) && kept.TryPop(out var reused) ? reused : new Particles(n);
        position = particles.Position;
        velocity = particles.Velocity;
        age = particles.Age;
        life = particles.Life;
        size = particles.Size;
        angle = particles.Angle;
        spin = particles.Spin;
        colorIndex = particles.ColorIndex;
    }

    internal override void OnEngineDestroy()
    {
        base.OnEngineDestroy();
        playing = false;
        HandOn();
    }

    private void HandOn()
    {
        if (particles is null)
            return;
        spare ??= [];
        if (!spare.TryGetValue(particles.Count, out var kept))
            spare.Add(particles.Count, kept = new Stack<Particles>());
        if (kept.Count < SparePerCount)
            kept.Push(particles);
        particles = null;
        position = velocity = [];
        age = life = size = angle = spin = [];
        colorIndex = [];
    }

    /// <summary>The arrays of one effect's particles.</summary>
    private sealed class Particles(int count)
    {
        public int Count { get; } = count;

        public Vector2[] Position { get; } = new Vector2[count];

        public Vector2[] Velocity { get; } = new Vector2[count];

        public float[] Age { get; } = new float[count];

        public float[] Life { get; } = new float[count];

        public float[] Size { get; } = new float[count];

        public float[] Angle { get; } = new float[count];

        public float[] Spin { get; } = new float[count];

        public int[] ColorIndex { get; } = new int[count];
    }

    private void Burst()
    {
        sinceBurst = 0;
        var origin = Transform.Position;
        var rnd = Host.EffectsRandom;
        for (var i = 0; i < position.Length; i++)
        {
            var a = (Direction + rnd.Range(-Spread, Spread)) * (MathF.PI / 180f);
            var speed = rnd.Range(MinSpeed, MaxSpeed);
            position[i] = new Vector2(origin.X + rnd.Range(-EmitArea.X, EmitArea.X), origin.Y + rnd.Range(-EmitArea.Y, EmitArea.Y));
            velocity[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            age[i] = 0;
            life[i] = rnd.Range(MinLife, MaxLife);
            size[i] = rnd.Range(MinSize, MaxSize);
            angle[i] = rnd.Range(0f, 360f);
            spin[i] = rnd.Range(-MaxSpin, MaxSpin);
            colorIndex[i] = Colors.Length == 0 ? 0 : rnd.Range(0, Colors.Length);
        }
    }
}
