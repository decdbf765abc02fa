using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>
/// Where particles live once emitted. Local particles move with their system's object; world particles stay
/// where they were emitted. Under an interface canvas "world" means the canvas's own space (its units, y up),
/// so an overlay effect looks the same at every window size.
/// </summary>
public enum ParticleSimulationSpace { Local, World }

/// <summary>The volume particles are born in and the directions they leave it in.</summary>
public enum ParticleShapeType
{
    /// <summary>At the emitter, along the shape's axis.</summary>
    Point,
    /// <summary>In a ball (or on its surface), straight outward; a zero radius gives random directions.</summary>
    Sphere,
    /// <summary>The half of a sphere on the axis's side.</summary>
    Hemisphere,
    /// <summary>On a disc across the axis, leaving within <see cref="ParticleShape.angle"/> of it.</summary>
    Cone,
    /// <summary>In a box, along the axis.</summary>
    Box,
    /// <summary>On a segment along the local x axis, along the shape's axis.</summary>
    Line,
    /// <summary>On a ring (or disc) across the axis, outward in its plane.</summary>
    Circle,
}

public enum ParticleStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>What a system does to its object once it has stopped and its last particle is gone.</summary>
public enum ParticleStopAction { None, Disable, Destroy, Callback }

/// <summary>
/// When a sub-emitter emits: <see cref="Birth"/> continuously from every live particle of the parent (trails,
/// at the child's rate over time and over distance), <see cref="Death"/> once where a parent particle dies
/// (the child's bursts, for crackle and secondary bursts).
/// </summary>
public enum SubEmitterType { Birth, Death }

/// <summary>A float drawn uniformly from [min, max] for each particle; a single value when both are equal.</summary>
[Serializable]
public struct ParticleRange
{
    public float min, max;
    public ParticleRange(float value) { min = max = value; }
    public ParticleRange(float min, float max) { this.min = min; this.max = max; }
    public static implicit operator ParticleRange(float value) => new(value);
    public readonly bool IsConstant => min == max;
    public readonly float Evaluate(RandomSource random) => min == max ? min : random.Range(min, max);
    public override readonly string ToString() => min == max ? $"{min}" : $"[{min}, {max}]";
}

/// <summary>Colour keys at times in [0, 1], blended linearly; the first and last keys hold beyond their times.</summary>
[Serializable]
public sealed class ParticleGradient
{
    private float[] times;
    private Color[] colors;

    public ParticleGradient(params (float time, Color color)[] keys)
    {
        if (keys == null || keys.Length == 0) keys = new[] { (0f, Color.white) };
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = new float[sorted.Length];
        colors = new Color[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { times[i] = Mathf.Clamp01(sorted[i].time); colors[i] = sorted[i].color; }
    }

    public int KeyCount => times.Length;

    /// <summary>The colour at <paramref name="t"/> (clamped to [0, 1]).</summary>
    public Color Evaluate(float t)
    {
        if (t <= times[0]) return colors[0];
        int last = times.Length - 1;
        if (t >= times[last]) return colors[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        return Color.LerpUnclamped(colors[i - 1], colors[i], span <= 0 ? 1f : (t - times[i - 1]) / span);
    }

    /// <summary>One colour whose alpha goes from <paramref name="startAlpha"/> to 0.</summary>
    public static ParticleGradient FadeOut(Color c, float startAlpha = 1f) => new((0f, c.WithAlpha(startAlpha)), (1f, c.WithAlpha(0f)));

    /// <summary>One colour that fades in over the first <paramref name="fadeIn"/> and out from <paramref name="fadeOutFrom"/>.</summary>
    public static ParticleGradient FadeInOut(Color c, float fadeIn = 0.1f, float fadeOutFrom = 0.6f, float peakAlpha = 1f) =>
        new((0f, c.WithAlpha(0f)), (fadeIn, c.WithAlpha(peakAlpha)), (fadeOutFrom, c.WithAlpha(peakAlpha)), (1f, c.WithAlpha(0f)));
}

/// <summary>Values at times in [0, 1], blended linearly; the first and last keys hold beyond their times.</summary>
[Serializable]
public sealed class ParticleCurve
{
    private float[] times;
    private float[] values;

    public ParticleCurve(params (float time, float value)[] keys)
    {
        if (keys == null || keys.Length == 0) keys = new[] { (0f, 1f) };
        var sorted = keys.OrderBy(k => k.time).ToArray();
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (int i = 0; i < sorted.Length; i++) { times[i] = Mathf.Clamp01(sorted[i].time); values[i] = sorted[i].value; }
    }

    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        int last = times.Length - 1;
        if (t >= times[last]) return values[last];
        int i = 1;
        while (times[i] < t) i++;
        float span = times[i] - times[i - 1];
        return values[i - 1] + (values[i] - values[i - 1]) * (span <= 0 ? 1f : (t - times[i - 1]) / span);
    }
}

/// <summary>A start colour: one colour, a random blend of two, or a random point of a gradient.</summary>
[Serializable]
public sealed class ParticleColor
{
    public enum Mode { Color, TwoColors, Gradient }
    public Mode mode;
    public Color min = Color.white, max = Color.white;
    public ParticleGradient gradient;

    public ParticleColor() { }
    public ParticleColor(Color c) { mode = Mode.Color; min = max = c; }
    public ParticleColor(Color a, Color b) { mode = Mode.TwoColors; min = a; max = b; }
    public ParticleColor(ParticleGradient g) { mode = Mode.Gradient; gradient = g; }
    public static implicit operator ParticleColor(Color c) => new(c);
    public static implicit operator ParticleColor(ParticleGradient g) => new(g);

    public Color Evaluate(RandomSource random) => mode switch
    {
        Mode.TwoColors => Color.LerpUnclamped(min, max, random.Value),
        Mode.Gradient when gradient != null => gradient.Evaluate(random.Value),
        _ => min,
    };
}

/// <summary>A group of particles emitted at once, <see cref="cycleCount"/> times (0: every interval for ever).</summary>
[Serializable]
public struct ParticleBurst
{
    /// <summary>Seconds after the system (or its loop) starts.</summary>
    public float time;
    public int minCount, maxCount;
    public int cycleCount;
    /// <summary>Seconds between cycles.</summary>
    public float repeatInterval;
    /// <summary>Chance in [0, 1] that a cycle emits.</summary>
    public float probability;

    public ParticleBurst(float time, int count) : this(time, count, count) { }
    public ParticleBurst(float time, int minCount, int maxCount, int cycleCount = 1, float repeatInterval = 0.01f, float probability = 1f)
    {
        this.time = time; this.minCount = minCount; this.maxCount = maxCount;
        this.cycleCount = cycleCount; this.repeatInterval = repeatInterval; this.probability = probability;
    }
}

/// <summary>What every particle starts with and the forces that act on it.</summary>
[Serializable]
public sealed class ParticleMain
{
    /// <summary>Seconds of one cycle of emission.</summary>
    public float duration = 5f;
    public bool loop = true;
    public ParticleRange startDelay = 0f;
    public ParticleRange startLifetime = 5f;
    public ParticleRange startSpeed = 5f;
    public ParticleRange startSize = 1f;
    /// <summary>Radians.</summary>
    public ParticleRange startRotation = 0f;
    /// <summary>Radians per second.</summary>
    public ParticleRange angularVelocity = 0f;
    public ParticleColor startColor = Color.white;
    /// <summary>Acceleration in the simulation root's space (the world, or the canvas for interface effects).</summary>
    public Vector3 gravity;
    /// <summary>A steady push (wind) in the same space as <see cref="gravity"/>.</summary>
    public Vector3 force;
    /// <summary>Air drag: speed falls by the factor e^(−drag · t).</summary>
    public float drag;
    /// <summary>Fraction of the emitter's own velocity that world-space particles take with them.</summary>
    public float inheritVelocity;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public float simulationSpeed = 1f;
    /// <summary>Runs on the unscaled clock (interface effects that must not pause with the game).</summary>
    public bool useUnscaledTime;
    /// <summary>Hard cap on live particles; emission beyond it is dropped.</summary>
    public int maxParticles = 1000;
    public bool playOnAwake = true;
    public ParticleStopAction stopAction = ParticleStopAction.None;
    /// <summary>When true the seed is drawn from the runtime's seeded random source when the system wakes.</summary>
    public bool useAutoRandomSeed = true;
    public int randomSeed;
}

/// <summary>Continuous emission and bursts.</summary>
[Serializable]
public sealed class ParticleEmission
{
    public bool enabled = true;
    /// <summary>Particles per second.</summary>
    public float rateOverTime = 10f;
    /// <summary>Particles per unit the emitter travels (world space only; trails of moving objects).</summary>
    public float rateOverDistance;
    /// <summary>Bursts by time; a death sub-emitter emits one round of them (each count drawn) where a parent particle dies.</summary>
    public List<ParticleBurst> bursts = new();

    public ParticleEmission AddBurst(float time, int count) { bursts.Add(new ParticleBurst(time, count)); return this; }
    public ParticleEmission AddBurst(in ParticleBurst burst) { bursts.Add(burst); return this; }
}

/// <summary>The emission volume, in the system's local space.</summary>
[Serializable]
public sealed class ParticleShape
{
    public bool enabled = true;
    public ParticleShapeType shapeType = ParticleShapeType.Cone;
    public float radius = 1f;
    /// <summary>0 emits from the surface (or rim) only, 1 from the whole volume.</summary>
    public float radiusThickness = 1f;
    /// <summary>Cone half-angle in degrees.</summary>
    public float angle = 25f;
    public Vector3 boxSize = Vector3.One;
    public float length = 1f;
    /// <summary>Degrees of the ring a circle uses, from its start.</summary>
    public float arc = 360f;
    /// <summary>Main direction of the shape ("up" by default; interface rings in the screen plane use +z).</summary>
    public Vector3 axis = Vector3.UnitY;
    public Vector3 position;
    /// <summary>0 keeps the shape's direction, 1 makes every direction random.</summary>
    public float randomizeDirection;
}

/// <summary>A smooth per-particle sway (drifting smoke, fluttering confetti), in the simulation space's units.</summary>
[Serializable]
public sealed class ParticleNoise
{
    public bool enabled;
    /// <summary>Peak acceleration.</summary>
    public float strength = 1f;
    /// <summary>Sways per second.</summary>
    public float frequency = 0.5f;
}

/// <summary>A child system fed by the particles of its parent.</summary>
[Serializable]
public sealed class ParticleSubEmitter
{
    public ParticleSystem system;
    public SubEmitterType type;
    /// <summary>Chance in [0, 1] per parent particle (birth: whether it trails at all).</summary>
    public float probability = 1f;
    /// <summary>Child particles take the parent particle's start colour.</summary>
    public bool inheritColor;
    /// <summary>Fraction of the parent particle's velocity the child particles take.</summary>
    public float inheritVelocity;
}

/// <summary>Overrides for <see cref="ParticleSystem.Emit(in ParticleEmitParams, int)"/>; unset values come from the system.</summary>
public struct ParticleEmitParams
{
    internal Vector3 pos, vel;
    internal Color col;
    internal float size, life;
    internal bool hasPos, hasVel, hasCol, hasSize, hasLife;

    /// <summary>World position; the shape is applied around it only when <see cref="applyShapeToPosition"/> is set.</summary>
    public Vector3 position { readonly get => pos; set { pos = value; hasPos = true; } }
    /// <summary>World velocity, replacing the shape's direction and start speed.</summary>
    public Vector3 velocity { readonly get => vel; set { vel = value; hasVel = true; } }
    public Color startColor { readonly get => col; set { col = value; hasCol = true; } }
    public float startSize { readonly get => size; set { size = value; hasSize = true; } }
    public float startLifetime { readonly get => life; set { life = value; hasLife = true; } }
    public bool applyShapeToPosition;

    public static ParticleEmitParams At(Vector3 worldPosition) => new() { position = worldPosition, applyShapeToPosition = true };
}

/// <summary>A copy of one live particle, for tests, tools and effects that read their particles.</summary>
public readonly struct ParticleState
{
    /// <summary>In the system's simulation space.</summary>
    public readonly Vector3 position, velocity;
    public readonly Color startColor, color;
    public readonly float startSize, size, rotation, age, lifetime;

    internal ParticleState(Vector3 p, Vector3 v, Color sc, Color c, float ss, float s, float r, float a, float l)
    {
        position = p; velocity = v; startColor = sc; color = c; startSize = ss; size = s; rotation = r; age = a; lifetime = l;
    }

    /// <summary>Age as a fraction of the lifetime.</summary>
    public float normalizedAge => lifetime > 0 ? age / lifetime : 1f;
}
