/*
 * Simulates particles on the CPU and holds the engine-wide list of systems to step. At the end of
 * a frame Tick calls FrameStep on the live systems, and Step locates the emitter, ages and moves
 * the old particles, emits new ones and finishes the system once nothing is left. Positions pass
 * through three spaces: the emitter's, the root's (the topmost canvas, or the world) and the
 * simulation's, linked by emitterToRoot and rootToSim. A sub-emitter is an ordinary system whose
 * parent calls its EmitFrom with converted positions. Births end in Spawn, which needs the random
 * source, frame and arrays prepared beforehand.
 */
using System.Numerics;

namespace Vesmerine.Runtime;

/// <summary>
/// The runtime's particle effect: emitters with a rate over time and over distance, bursts, a shape, start
/// ranges, gravity, wind, drag and sway, colour and size over life, rotation and sub-emitters. Particles live in
/// flat arrays sized to <see cref="ParticleMain.maxParticles"/> when the system first plays, and a dead particle
/// is replaced by the last one, so a running effect allocates nothing. Systems step at the end of every frame
/// (after the frame's moves and destructions), each with its own random source seeded from the runtime's.
/// A system under an interface canvas is drawn in the interface's order; any other one by the cameras whose
/// culling mask holds its layer. How it is drawn is set on its <see cref="ParticleSystemRenderer"/>.
/// Disabling or destroying the object clears its particles.
/// </summary>
public sealed class ParticleSystem : MonoBehaviour
{
    public ParticleMain main = new();
    public ParticleEmission emission = new();
    public ParticleShape shape = new();
    public ParticleNoise noise = new();
    /// <summary>Multiplies the start colour over each particle's life (null: unchanged).</summary>
    public ParticleGradient colorOverLifetime;
    /// <summary>Multiplies the start size over each particle's life (null: unchanged).</summary>
    public ParticleCurve sizeOverLifetime;
    public List<ParticleSubEmitter> subEmitters = new();

    /// <summary>Raised once the system has stopped and its last particle is gone, when the stop action is Callback.</summary>
    public event Action<ParticleSystem> stopped;

    // Particle arrays (structure of arrays; index < count is live).
    [NonSerialized] internal Vector3[] pos, vel;
    /// <summary>
    /// Ages and lifetimes are in seconds. These arrays run parallel, so a new one must also be
    /// handled in EnsureCapacity, RemoveAt, Spawn and OnDestroy.
    /// </summary>
    [NonSerialized] internal float[] age, life, size, rot, spin;
    [NonSerialized] internal Color[] color;
    [NonSerialized] internal uint[] seed;
    /// <summary>
    /// One array per Birth sub-emitter, indexed like the particles. It holds the fraction of a
    /// trail particle still owed; a negative value marks a particle that leaves no trail.
    /// </summary>
    [NonSerialized] internal float[][] trail;
    [NonSerialized] internal int capacity;
    [NonSerialized] private int count;

    // Play state.
    [NonSerialized] private bool playing, emitting, paused, finishPending, isSubEmitter;
    /// <summary>
    /// The two accumulators carry the fraction of a particle left over from one step to the next.
    /// clock keeps running across loops, where cycleTime returns to zero.
    /// </summary>
    [NonSerialized] private float cycleTime, delayLeft, rateAccum, distanceAccum, clock;
    /// <summary>
    /// Firings already used in the current cycle, one entry per burst in emission.bursts.
    /// </summary>
    [NonSerialized] private int[] burstCycles;
    [NonSerialized] private RandomSource random;

    // Frame state: where the emitter is in the simulation root's space.
    [NonSerialized] private int frameStamp = int.MinValue;
    [NonSerialized] private Transform root;
    [NonSerialized] internal Matrix4x4 emitterToRoot = Matrix4x4.Identity;
    [NonSerialized] private Matrix4x4 rootToSim = Matrix4x4.Identity;
    [NonSerialized] private float emitterScale = 1f;
    [NonSerialized] private Vector3 prevEmitterPos, emitterVelocity;
    /// <summary>
    /// False until a first step has recorded a position, so a jump made while idle yields neither
    /// emitter velocity nor particles over distance.
    /// </summary>
    [NonSerialized] private bool hasPrev;
    [NonSerialized] private Vector3 axis = Vector3.UnitY, tangent = Vector3.UnitX, bitangent = Vector3.UnitZ;
    /// <summary>
    /// Indexed by place in subEmitters, unlike trail, which counts Birth entries only. An entry is
    /// current only after PrepareSubEmitters has run for its type.
    /// </summary>
    [NonSerialized] private Matrix4x4[] subToChild = Array.Empty<Matrix4x4>();

    // Colour and size over life, baked for drawing.
    internal const int LutSize = 64;
    [NonSerialized] internal Color[] colorLut;
    [NonSerialized] internal float[] sizeLut;
    [NonSerialized] private ParticleGradient bakedGradient;
    [NonSerialized] private ParticleCurve bakedCurve;

    [NonSerialized] private ParticleSystemRenderer rendererRef;

    /// <summary>
    /// Shared by all systems to avoid allocating. Whoever fills it through Children must finish and
    /// clear it before Children is called again.
    /// </summary>
    private static readonly List<ParticleSystem> childScratch = new();

    /// <summary>Live particles.</summary>
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;
    public bool isPlaying => playing;
    public bool isEmitting => emitting && !paused;
    public bool isPaused => paused;
    /// <summary>
    /// Stays false while leftover particles, or those of sub-emitters and child systems, are still
    /// alive.
    /// </summary>
    public bool isStopped => !playing && !paused && !IsAlive();
    /// <summary>The draw settings on the same object (added when the system wakes if missing).</summary>
    public ParticleSystemRenderer renderer => rendererRef ??= GetComponent<ParticleSystemRenderer>() ?? gameObject.AddComponent<ParticleSystemRenderer>();

    /// <summary>Every enabled system, in the order they step.</summary>
    public static IReadOnlyList<ParticleSystem> liveSystems => ParticleSystems.Live;

    /// <summary>Particles alive in every system (the frame statistics).</summary>
    public static int TotalParticleCount => ParticleSystems.TotalParticles();

    // ------------------------------------------------------------------ lifecycle

    protected internal override void Awake()
    {
        EnsureRandom();
        _ = renderer;
    }

    /// <summary>
    /// Made once and kept, so playing again continues the random sequence and does not restart it.
    /// </summary>
    private void EnsureRandom() => random ??= new RandomSource(main.useAutoRandomSeed ? (int)Random.Source.NextUInt() : main.randomSeed);

    protected internal override void OnEnable()
    {
        ParticleSystems.Add(this);
        // The object may have moved while disabled; that move must not count as emitter motion.
        hasPrev = false;
        MarkSubEmitters();
        if (main.playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        ParticleSystems.Remove(this);
        // Only the count is cleared; the arrays stay for the next enable and are released in
        // OnDestroy.
        ClearSelf();
        playing = emitting = paused = finishPending = false;
    }

    protected internal override void OnDestroy()
    {
        ParticleSystems.Remove(this);
        // Readers touch the arrays only below count, so it drops to zero together with them.
        count = 0;
        pos = vel = null; age = life = size = rot = spin = null; color = null; seed = null; trail = null; capacity = 0;
        playing = emitting = paused = finishPending = false;
    }

    // ------------------------------------------------------------------ control

    /// <summary>Starts emitting from the beginning of the cycle, or resumes a paused system.</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) PlaySelf();
        else ForChildren(this, static ps => ps.PlaySelf());
    }

    /// <summary>Stops emitting; <see cref="ParticleStopBehavior.StopEmittingAndClear"/> also removes the live particles.</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        if (!withChildren) { StopSelf(behavior); return; }
        var list = Children();
        // A loop of its own, since handing behavior to ForChildren would take a capturing lambda
        // and so an allocation per call.
        for (int i = 0; i < list.Count; i++) list[i].StopSelf(behavior);
        list.Clear();
    }

    /// <summary>Freezes the particles where they are until <see cref="Play"/>.</summary>
    public void Pause(bool withChildren = true)
    {
        if (!withChildren) PauseSelf();
        else ForChildren(this, static ps => ps.PauseSelf());
    }

    /// <summary>Removes every live particle (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) ClearSelf();
        else ForChildren(this, static ps => ps.ClearSelf());
    }

    /// <summary>True while emitting or while any particle lives, of this system, its sub-emitters and (with children) the systems below it.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (SelfAlive) return true;
        if (!withChildren) return false;
        // Sub-emitters may sit elsewhere in the hierarchy, so they are checked apart from the
        // children. Only their own state counts here, not that of their sub-emitters.
        for (int i = 0; i < subEmitters.Count; i++)
        {
            var c = subEmitters[i]?.system;
            if (c != null && c != this && !c.destroyed && c.SelfAlive) return true;
        }
        var list = Children();
        bool alive = false;
        for (int i = 0; i < list.Count && !alive; i++) alive = list[i] != this && list[i].isActiveAndEnabled && list[i].SelfAlive;
        list.Clear();
        return alive;
    }

    /// <summary>
    /// An emitting system is alive even with no particles yet; a paused one only if it holds some.
    /// </summary>
    private bool SelfAlive => count > 0 || (emitting && playing && !paused);

    /// <summary>Emits <paramref name="count"/> particles now, as the emitter's shape would.</summary>
    public void Emit(int count) => Emit(default, count);

    /// <summary>Emits <paramref name="n"/> particles now with the given overrides.</summary>
    public void Emit(in ParticleEmitParams p, int n)
    {
        if (n <= 0 || destroyed) return;
        EnsureRandom();
        // Forced, because the object may have moved since the emitter was last located in this
        // frame.
        EnsureFrame(force: true);
        EnsureCapacity();
        Vector3 simPos = default, simVel = default;
        if (p.hasPos) simPos = WorldToSim(p.pos);
        if (p.hasVel) simVel = WorldDirToSim(p.vel);
        var here = emitterToRoot.Translation;
        for (int k = 0; k < n; k++)
        {
            SampleShape(out var lp, out var dir);
            float speed = main.startSpeed.Evaluate(random);
            Vector3 sp, sv;
            if (main.simulationSpace == ParticleSimulationSpace.World)
            {
                // Rotation and scale are applied apart from the translation, so that the
                // translation can be taken out again below.
                sp = Vector3.TransformNormal(lp, emitterToRoot) + here;
                sv = Vector3.TransformNormal(dir, emitterToRoot) * speed + emitterVelocity * main.inheritVelocity;
            }
            else { sp = lp; sv = dir * speed; }
            // With applyShapeToPosition the shape's offset is kept but measured from the requested
            // position. For an unrotated, unscaled emitter at x = 5 and an offset of 1, sp is 6; a
            // request at x = 2 then gives 2 + (6 - 5) = 3.
            if (p.hasPos) sp = p.applyShapeToPosition ? simPos + (sp - (main.simulationSpace == ParticleSimulationSpace.World ? here : Vector3.Zero)) : simPos;
            if (p.hasVel) sv = simVel;
            float l = p.hasLife ? p.life : main.startLifetime.Evaluate(random);
            // In World space SimulationToWorld leaves out the emitter's scale, so the size has to
            // take it here.
            float s = (p.hasSize ? p.size : main.startSize.Evaluate(random)) * (main.simulationSpace == ParticleSimulationSpace.World ? emitterScale : 1f);
            var c = p.hasCol ? p.col : main.startColor.Evaluate(random);
            Spawn(sp, sv, l, s, c, 0f);
        }
    }

    /// <summary>
    /// Makes the particle arrays now, as the system would when it first plays (also for an inactive object), so a
    /// system kept ready for later (a shell waiting in its tube) allocates nothing when it starts.
    /// </summary>
    public void Reserve()
    {
        if (destroyed) return;
        EnsureCapacity();
        ResetBursts();
        EnsureLuts();
        // Its random source and renderer too, which it would make when it wakes.
        EnsureRandom();
        _ = renderer;
    }

    /// <summary>Advances the system by <paramref name="seconds"/> at once (a warm-up, or a test).</summary>
    public void Simulate(float seconds)
    {
        if (destroyed) return;
        EnsureRandom();
        frameStamp = int.MinValue;
        // The whole span is one step: forces act once with dt = seconds, and the segment limit in
        // EmitOverFrame applies to all of it.
        Step(seconds);
    }

    /// <summary>A copy of live particle <paramref name="index"/> (0 ≤ index &lt; <see cref="particleCount"/>).</summary>
    public ParticleState GetParticle(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        float t = life[index] > 0 ? age[index] / life[index] : 1f;
        // Evaluates the gradient and curve directly, where drawing uses the baked tables.
        var c = colorOverLifetime != null ? color[index] * colorOverLifetime.Evaluate(t) : color[index];
        float s = sizeOverLifetime != null ? size[index] * sizeOverLifetime.Evaluate(t) : size[index];
        return new ParticleState(pos[index], vel[index], color[index], c, size[index], s, rot[index], age[index], life[index]);
    }

    private List<ParticleSystem> Children()
    {
        childScratch.Clear();
        gameObject.GetComponentsInChildren(true, childScratch);
        return childScratch;
    }

    private static void ForChildren(ParticleSystem self, Action<ParticleSystem> act)
    {
        var list = self.Children();
        for (int i = 0; i < list.Count; i++) act(list[i]);
        list.Clear();
    }

    private void PlaySelf()
    {
        if (destroyed || !isActiveAndEnabled) return;
        EnsureRandom();
        // Resuming keeps the cycle where it was. A system paused with only leftover particles was
        // not playing, so it falls through and starts a new cycle.
        if (paused) { paused = false; if (playing) return; }
        if (playing) return;
        MarkSubEmitters();
        EnsureCapacity();
        playing = true;
        // A sub-emitter runs its cycle but leaves emission to its parent.
        emitting = !isSubEmitter;
        finishPending = true;
        cycleTime = 0; clock = 0; rateAccum = 0; distanceAccum = 0;
        delayLeft = main.startDelay.Evaluate(random);
        ResetBursts();
        // Makes the first step start from the present place, so nothing is strewn along the way
        // from where it last played.
        hasPrev = false;
    }

    private void StopSelf(ParticleStopBehavior behavior)
    {
        // finishPending is left set, so stepping goes on until the last particle dies and Finish
        // can run the stop action.
        playing = false; emitting = false; paused = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) ClearSelf();
    }

    private void ClearSelf() => count = 0;

    /// <summary>
    /// An idle, empty system has nothing to freeze and is not marked paused, so isStopped can stay
    /// true for it.
    /// </summary>
    private void PauseSelf() => paused = playing || count > 0;

    private void MarkSubEmitters()
    {
        for (int i = 0; i < subEmitters.Count; i++)
        {
            var c = subEmitters[i]?.system;
            if (c == null || c == this) continue;
            c.isSubEmitter = true;
            // Silences a child that began emitting on its own, for instance through playOnAwake
            // before its parent was enabled. Clearing finishPending keeps its stop action from
            // running while it waits for the parent.
            c.emitting = false;
            c.finishPending = false;
        }
    }

    private void ResetBursts()
    {
        int n = emission.bursts.Count;
        // The counter array is reused while the number of bursts is unchanged, so looping does not
        // allocate.
        if (burstCycles == null || burstCycles.Length != n) burstCycles = n == 0 ? Array.Empty<int>() : new int[n];
        else Array.Clear(burstCycles);
    }

    private void EnsureCapacity()
    {
        int cap = Math.Clamp(main.maxParticles, 1, 1_000_000);
        int births = 0;
        // Entries count here if they have a system and are of type Birth. Spawn and EmitTrails
        // number their trail slots by the same test, so the three must change together.
        for (int i = 0; i < subEmitters.Count; i++) if (subEmitters[i]?.system != null && subEmitters[i].type == SubEmitterType.Birth) births++;
        if (cap == capacity && pos != null && (trail?.Length ?? 0) == births) return;
        // A lowered limit drops the live particles beyond it.
        int keep = Math.Min(count, cap);
        Array.Resize(ref pos, cap); Array.Resize(ref vel, cap);
        Array.Resize(ref age, cap); Array.Resize(ref life, cap); Array.Resize(ref size, cap);
        Array.Resize(ref rot, cap); Array.Resize(ref spin, cap);
        Array.Resize(ref color, cap); Array.Resize(ref seed, cap);
        var t = new float[births][];
        // Existing counters keep their slots; a newly added Birth entry starts at zero for
        // particles already alive.
        for (int b = 0; b < births; b++) t[b] = trail != null && b < trail.Length ? ResizeTo(trail[b], cap) : new float[cap];
        trail = t;
        capacity = cap;
        count = keep;
        static float[] ResizeTo(float[] a, int n) { Array.Resize(ref a, n); return a; }
    }

    // ------------------------------------------------------------------ frame

    /// <summary>Runs one frame's step (called by the runtime at the end of each frame).</summary>
    internal void FrameStep()
    {
        float dt = main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Step(dt * main.simulationSpeed);
    }

    private void Step(float dt)
    {
        // A frame without elapsed time, as with a time scale of zero, changes nothing, and the
        // divisions by dt further on never see zero.
        if (paused || dt <= 0 || float.IsNaN(dt)) return;
        // An idle system costs nothing, but a pending finish must still get through to Finish.
        if (count == 0 && !playing && !finishPending) return;
        EnsureFrame(dt);
        // Old particles move before new ones are emitted, because EmitOne creates particles
        // already aged to the end of the frame; the other order would age them twice.
        if (count > 0) UpdateParticles(dt);
        if (playing && emitting) EmitOverFrame(dt);
        // Stored after emission, which still needs the previous position to spread births along
        // the emitter's path.
        prevEmitterPos = emitterToRoot.Translation;
        hasPrev = true;
        clock += dt;
        // IsAlive also looks at sub-emitters and child systems, so the stop action waits for their
        // particles as well.
        if (finishPending && !(playing && emitting) && !IsAlive()) Finish();
    }

    private void Finish()
    {
        // State is cleared before the stop action runs, so a stopped handler that calls Play
        // starts a new cycle that is not overwritten afterwards.
        finishPending = false;
        playing = false;
        switch (main.stopAction)
        {
            case ParticleStopAction.Disable: gameObject.SetActive(false); break;
            case ParticleStopAction.Destroy: Destroy(gameObject); break;
            case ParticleStopAction.Callback:
                try { stopped?.Invoke(this); } catch (Exception e) { Engine.Current?.ReportException(e); }
                break;
        }
    }

    /// <summary>Where the emitter is now; a step (dt &gt; 0) or a forced call always looks again, others once per frame.</summary>
    private void EnsureFrame(float dt = 0f, bool force = false)
    {
        int stamp = Time.frameCount;
        if (!force && stamp == frameStamp && dt == 0f) return;
        frameStamp = stamp;
        root = FindRoot();
        emitterToRoot = EmitterToRoot(root);
        // With row vectors the first three rows are the emitter's axes, and their lengths its
        // scale. Sizes are single numbers, so the mean is used: a scale of (1, 2, 3) gives 2.
        float sx = new Vector3(emitterToRoot.M11, emitterToRoot.M12, emitterToRoot.M13).Length();
        float sy = new Vector3(emitterToRoot.M21, emitterToRoot.M22, emitterToRoot.M23).Length();
        float sz = new Vector3(emitterToRoot.M31, emitterToRoot.M32, emitterToRoot.M33).Length();
        emitterScale = (sx + sy + sz) / 3f;
        // World simulation takes place in root space itself, so no conversion is needed. A scale
        // of zero cannot be inverted and falls back to identity.
        if (main.simulationSpace == ParticleSimulationSpace.World) rootToSim = Matrix4x4.Identity;
        else if (!Matrix4x4.Invert(emitterToRoot, out rootToSim)) rootToSim = Matrix4x4.Identity;
        var here = emitterToRoot.Translation;
        // Velocity needs a recorded position and a real time step; otherwise the emitter counts as
        // standing still.
        emitterVelocity = hasPrev && dt > 0 ? (here - prevEmitterPos) / dt : Vector3.Zero;
        if (!hasPrev) prevEmitterPos = here;
        // Repeated on each refresh so that sub-emitters added during play are marked too.
        MarkSubEmitters();
        axis = shape.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(shape.axis) : Vector3.UnitY;
        // The helper must not be nearly parallel to the axis, or the cross product would be close
        // to zero. For axis Y it is X, giving tangent Z and bitangent X.
        var pick = MathF.Abs(axis.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        tangent = Vector3.Normalize(Vector3.Cross(pick, axis));
        bitangent = Vector3.Cross(axis, tangent);
        EnsureCapacity();
    }

    /// <summary>True when the system lies under an interface canvas (as of its last step).</summary>
    internal bool InCanvas => root != null;

    /// <summary>The topmost canvas above the system: interface effects simulate in its space.</summary>
    private Transform FindRoot()
    {
        Transform found = null;
        for (var t = transform.parentRef; t != null; t = t.parentRef)
        {
            var comps = t.gameObject.components;
            // The walk goes on after a match, so a higher canvas replaces a lower one.
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Canvas) { found = t; break; }
        }
        return found;
    }

    private Matrix4x4 EmitterToRoot(Transform r)
    {
        var m = transform.localMatrix;
        // Stops short of the root, whose own matrix is left out because the result is in its
        // space. With no root it goes all the way to world space.
        for (var p = transform.parentRef; p != null && p != r; p = p.parentRef) m *= p.localMatrix;
        return m;
    }

    /// <summary>Simulation space to world space (screen pixels for an overlay canvas), as the renderer needs it now.</summary>
    public Matrix4x4 SimulationToWorld()
    {
        // Computed afresh and not taken from the last step, so drawing sees moves made since then.
        var r = FindRoot();
        var rootToWorld = r != null ? r.localToWorldMatrix : Matrix4x4.Identity;
        return main.simulationSpace == ParticleSimulationSpace.World ? rootToWorld : EmitterToRoot(r) * rootToWorld;
    }

    private Vector3 WorldToSim(Vector3 world)
    {
        var toWorld = SimulationToWorld();
        // When the matrix cannot be inverted the world value is used unchanged.
        return Matrix4x4.Invert(toWorld, out var inv) ? Vector3.Transform(world, inv) : world;
    }

    private Vector3 WorldDirToSim(Vector3 world)
    {
        var toWorld = SimulationToWorld();
        return Matrix4x4.Invert(toWorld, out var inv) ? Vector3.TransformNormal(world, inv) : world;
    }

    private Matrix4x4 SimToRoot => main.simulationSpace == ParticleSimulationSpace.World ? Matrix4x4.Identity : emitterToRoot;

    // ------------------------------------------------------------------ simulation

    private void UpdateParticles(float dt)
    {
        var accel = main.gravity + main.force;
        // Gravity and force are given in root space; local simulation needs them turned into the
        // emitter's axes and divided by its scale.
        if (main.simulationSpace == ParticleSimulationSpace.Local && accel != Vector3.Zero) accel = Vector3.TransformNormal(accel, rootToSim);
        var dv = accel * dt;
        // Exponential decay makes drag independent of frame rate, since two half steps multiply to
        // the same factor. Drag 1 over 0.1 s keeps about 0.905 of the velocity.
        float keep = main.drag > 0 ? MathF.Exp(-main.drag * dt) : 1f;
        // Done once before the loop, because EmitOnDeath relies on the matrices this fills.
        bool deaths = PrepareSubEmitters(SubEmitterType.Death);
        var p = pos; var v = vel; var a = age; var l = life;
        int n = count;
        // Runs backwards because RemoveAt fills the gap with the last live particle, which has
        // then already been stepped. Going forwards would skip it.
        for (int i = n - 1; i >= 0; i--)
        {
            float na = a[i] + dt;
            if (na >= l[i])
            {
                // Passes the time the particle still had to live, so the sub-emission starts where
                // it died and not where the frame began.
                if (deaths) EmitOnDeath(i, l[i] - a[i]);
                RemoveAt(i, ref n);
                continue;
            }
            a[i] = na;
            // Velocity is updated first and the new value then moves the particle.
            var nv = v[i] * keep + dv;
            v[i] = nv;
            p[i] += nv * dt;
        }
        count = n;
        // With a constant angular velocity of zero the particles do not spin, so the pass is
        // skipped.
        if (!main.angularVelocity.IsConstant || main.angularVelocity.min != 0)
        {
            var r = rot; var s = spin;
            for (int i = 0; i < n; i++) r[i] += s[i] * dt;
        }
        // Sway alters velocity after the move, so it shows in positions from the next step on.
        if (noise.enabled && noise.strength != 0) ApplyNoise(dt, n);
        if (trail != null && trail.Length > 0 && PrepareSubEmitters(SubEmitterType.Birth)) EmitTrails(dt, n);
    }

    /// <summary>
    /// Overwrites the dead particle with the last live one in the parallel arrays, trail counters
    /// included. Order is not preserved, and n shrinks by one.
    /// </summary>
    private void RemoveAt(int i, ref int n)
    {
        int last = --n;
        if (i == last) return;
        pos[i] = pos[last]; vel[i] = vel[last]; age[i] = age[last]; life[i] = life[last]; size[i] = size[last];
        rot[i] = rot[last]; spin[i] = spin[last]; color[i] = color[last]; seed[i] = seed[last];
        var t = trail;
        if (t == null) return;
        for (int b = 0; b < t.Length; b++) t[b][i] = t[b][last];
    }

    private void ApplyNoise(float dt, int n)
    {
        float w = noise.frequency * MathF.Tau, k = noise.strength * dt, c = clock * w;
        var v = vel; var sd = seed;
        for (int i = 0; i < n; i++)
        {
            // The upper 24 bits of the seed divided by 2^24 give a fixed phase within one turn, so
            // particles sway out of step with each other. The differing factors below do the same
            // for the three axes.
            float ph = (sd[i] >> 8) * (MathF.Tau / 16777216f);
            v[i] += new Vector3(MathF.Sin(c + ph), MathF.Sin(c * 1.37f + ph * 1.9f + 1.3f), MathF.Sin(c * 0.71f + ph * 2.7f + 2.1f)) * k;
        }
    }

    /// <summary>Fills the parent-to-child transforms of the sub-emitters of one type; false when there are none.</summary>
    private bool PrepareSubEmitters(SubEmitterType type)
    {
        bool any = false;
        if (subToChild.Length != subEmitters.Count) subToChild = new Matrix4x4[subEmitters.Count];
        var simToRoot = SimToRoot;
        for (int s = 0; s < subEmitters.Count; s++)
        {
            var se = subEmitters[s];
            var c = se?.system;
            if (c == null || c == this || se.type != type || c.destroyed || !c.isActiveAndEnabled) continue;
            // Needed before the child's rootToSim is read; the child may not have stepped yet this
            // frame.
            c.EnsureFrame();
            // EnsureFrame can return early, and without arrays Spawn would refuse each particle.
            c.EnsureCapacity();
            // Goes from this system's simulation space through root space into the child's, which
            // presumes both lie under the same canvas or under none.
            subToChild[s] = simToRoot * c.rootToSim;
            any = true;
        }
        return any;
    }

    private void EmitOnDeath(int i, float remaining)
    {
        // Extends the path along the current velocity to the moment of death.
        var at = pos[i] + vel[i] * MathF.Max(0, remaining);
        for (int s = 0; s < subEmitters.Count; s++)
        {
            var se = subEmitters[s];
            var c = se?.system;
            if (c == null || c == this || se.type != SubEmitterType.Death || c.destroyed || !c.isActiveAndEnabled) continue;
            if (se.probability < 1f && random.Value > se.probability) continue;
            var m = subToChild[s];
            var p = Vector3.Transform(at, m);
            var v = Vector3.TransformNormal(vel[i], m) * se.inheritVelocity;
            // A death uses the child's burst counts and probabilities only; burst times and
            // repeats play no part.
            var bursts = c.emission.bursts;
            for (int b = 0; b < bursts.Count; b++)
            {
                var burst = bursts[b];
                if (burst.probability < 1f && c.random.Value > burst.probability) continue;
                // Equal or reversed bounds give minCount without a random draw.
                int n = burst.minCount >= burst.maxCount ? burst.minCount : c.random.Range(burst.minCount, burst.maxCount + 1);
                c.EmitFrom(p, v, se.inheritColor, color[i], n, 0f);
            }
        }
    }

    private void EmitTrails(float dt, int n)
    {
        int b = 0;
        for (int s = 0; s < subEmitters.Count; s++)
        {
            var se = subEmitters[s];
            var c = se?.system;
            if (c == null || se.type != SubEmitterType.Birth) continue;
            // The slot advances even for entries skipped below, so the numbering stays in line
            // with Spawn.
            int slot = b++;
            if (c == this || c.destroyed || !c.isActiveAndEnabled || slot >= trail.Length) continue;
            var acc = trail[slot];
            var m = subToChild[s];
            // Rate over distance is multiplied by dt here and by the particle's speed below, which
            // together make the distance covered.
            float rate = c.emission.rateOverTime * dt, perUnit = c.emission.rateOverDistance * dt;
            for (int i = 0; i < n; i++)
            {
                float x = acc[i];
                if (x < 0) continue;
                // Adds this step's share to the fraction owed. At 120 per second and dt = 1/60, an
                // owed 0.6 becomes 2.6: two are emitted and 0.6 is carried over.
                x += rate + (perUnit != 0 ? perUnit * vel[i].Length() : 0f);
                int k = (int)x;
                acc[i] = x - k;
                if (k == 0) continue;
                var end = pos[i];
                // Reconstructs where the particle was at the start of the step from its velocity.
                var start = end - vel[i] * dt;
                var v = Vector3.TransformNormal(vel[i], m) * se.inheritVelocity;
                for (int j = 0; j < k; j++)
                {
                    // Spreads the births evenly over the path. For k = 2 they lie at 0.5 and 1,
                    // with ages of half a step and zero, so the one nearer the start is the older.
                    float f = (j + 1f) / k;
                    c.EmitFrom(Vector3.Transform(Vector3.Lerp(start, end, f), m), v, se.inheritColor, color[i], 1, (1f - f) * dt);
                }
            }
        }
    }

    /// <summary>Sub-emission: particles of this system's shape around a point of its simulation space.</summary>
    private void EmitFrom(Vector3 at, Vector3 inherited, bool useColor, Color parentColor, int n, float preAge)
    {
        // The point and inherited velocity arrive in simulation space. Only the shape's own offset
        // and direction still need the emitter's rotation and scale, and only in World space.
        bool world = main.simulationSpace == ParticleSimulationSpace.World;
        for (int k = 0; k < n; k++)
        {
            SampleShape(out var lp, out var dir);
            float speed = main.startSpeed.Evaluate(random);
            Vector3 off = world ? Vector3.TransformNormal(lp, emitterToRoot) : lp;
            Vector3 d = world ? Vector3.TransformNormal(dir, emitterToRoot) : dir;
            float l = main.startLifetime.Evaluate(random);
            float s = main.startSize.Evaluate(random) * (world ? emitterScale : 1f);
            var c = main.startColor.Evaluate(random);
            if (useColor) c = new Color(c.r * parentColor.r, c.g * parentColor.g, c.b * parentColor.b, c.a * parentColor.a);
            // A full system refuses further particles, so the rest of the batch is given up.
            if (!Spawn(at + off, d * speed + inherited, l, s, c, preAge)) return;
        }
    }

    private void EmitOverFrame(float dt)
    {
        float left = dt, offset = 0f;
        if (delayLeft > 0)
        {
            delayLeft -= left;
            if (delayLeft > 0) return;
            // The delay ran out inside this step, and emission covers only the remainder. With dt
            // = 0.1 and 0.03 left, delayLeft becomes -0.07, so offset is 0.03 and left is 0.07.
            offset = left + delayLeft;
            left = -delayLeft;
            delayLeft = 0;
        }
        // The lower bound keeps a duration of zero from producing segments without length.
        float duration = MathF.Max(main.duration, 0.0001f);
        for (int guard = 0; left > 0 && emitting && guard < 64; guard++)
        {
            // The whole frame in one segment unless the cycle ends inside it, so rates stay exact.
            float seg = MathF.Min(left, duration - cycleTime);
            // Uses the exact duration when the cycle ends in this segment, so rounding cannot make
            // the comparison below miss it.
            float end = seg == left ? cycleTime + left : duration;
            if (emission.enabled)
            {
                EmitRate(seg, offset, dt);
                EmitBursts(cycleTime, end, offset, dt);
            }
            left -= seg; offset += seg; cycleTime = end;
            if (cycleTime >= duration)
            {
                // A new cycle lets the bursts fire again. Without looping only emission ends;
                // playing stays set until Finish.
                if (main.loop) { cycleTime = 0; ResetBursts(); }
                else emitting = false;
            }
        }
    }

    /// <summary>Rate emission over the part [offset, offset + seg] of a frame of length dt.</summary>
    private void EmitRate(float seg, float offset, float dt)
    {
        float rate = emission.rateOverTime;
        if (rate > 0 && seg > 0)
        {
            float before = rateAccum;
            rateAccum += rate * seg;
            int k = (int)rateAccum;
            rateAccum -= k;
            for (int j = 0; j < k; j++)
            {
                // The moment at which the accumulator crossed the next whole number. At rate 10
                // with 0.4 carried over and a segment of 0.2, two are born at 0.06 and 0.16 and
                // 0.4 remains.
                float at = offset + (j + 1 - before) / rate;
                // At capacity the rest of the whole particles are dropped, not owed to the next
                // frame, since the accumulator was already reduced.
                if (!EmitOne(Math.Clamp(at / dt, 0f, 1f), dt - at)) break;
            }
        }
        float perUnit = emission.rateOverDistance;
        if (perUnit > 0 && hasPrev && dt > 0)
        {
            // The share of the frame's straight-line movement that falls in this segment.
            float moved = Vector3.Distance(prevEmitterPos, emitterToRoot.Translation) * (seg / dt);
            float before = distanceAccum;
            distanceAccum += perUnit * moved;
            int k = (int)distanceAccum;
            distanceAccum -= k;
            for (int j = 0; j < k; j++)
            {
                float f = moved > 0 ? (j + 1 - before) / (perUnit * moved) : 1f;
                float at = offset + seg * Math.Clamp(f, 0f, 1f);
                if (!EmitOne(Math.Clamp(at / dt, 0f, 1f), dt - at)) break;
            }
        }
    }

    /// <summary>Bursts due in the cycle times [from, to), which start <paramref name="offset"/> into a frame of length dt.</summary>
    private void EmitBursts(float from, float to, float offset, float dt)
    {
        var bursts = emission.bursts;
        if (bursts.Count == 0) return;
        // A burst list changed in length during play restarts its counters.
        if (burstCycles == null || burstCycles.Length != bursts.Count) ResetBursts();
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            float interval = MathF.Max(burst.repeatInterval, 0.001f);
            // A cycleCount of zero or less repeats until the segment ends, so the count is bounded
            // here as well.
            for (int guard = 0; guard < 1000; guard++)
            {
                if (burst.cycleCount > 0 && burstCycles[b] >= burst.cycleCount) break;
                // A firing whose time has already passed happens at the start of this segment.
                float at = MathF.Max(from, burst.time + burstCycles[b] * interval);
                // The upper end is exclusive: a burst exactly on the boundary belongs to the next
                // segment and does not fire twice. One timed at the full duration does not fire in
                // that cycle.
                if (at >= to) break;
                // Counted before the probability test, so a failed draw uses up the firing.
                burstCycles[b]++;
                if (burst.probability < 1f && random.Value > burst.probability) continue;
                int n = burst.minCount >= burst.maxCount ? burst.minCount : random.Range(burst.minCount, burst.maxCount + 1);
                float inFrame = offset + (at - from);
                float f = dt > 0 ? Math.Clamp(inFrame / dt, 0f, 1f) : 1f;
                for (int k = 0; k < n; k++) if (!EmitOne(f, dt - inFrame)) break;
            }
        }
    }

    /// <summary>One particle from the emitter at fraction <paramref name="f"/> of the frame's path, aged <paramref name="preAge"/>.</summary>
    private bool EmitOne(float f, float preAge)
    {
        SampleShape(out var lp, out var dir);
        float speed = main.startSpeed.Evaluate(random);
        Vector3 p, v;
        float scale = 1f;
        if (main.simulationSpace == ParticleSimulationSpace.World)
        {
            // In World space particles stay behind, so births are spread along the emitter's path
            // through the frame. In local space the matrix carries them along instead.
            var at = Vector3.Lerp(prevEmitterPos, emitterToRoot.Translation, f);
            p = Vector3.TransformNormal(lp, emitterToRoot) + at;
            v = Vector3.TransformNormal(dir, emitterToRoot) * speed + emitterVelocity * main.inheritVelocity;
            scale = emitterScale;
        }
        else { p = lp; v = dir * speed; }
        float l = main.startLifetime.Evaluate(random);
        float s = main.startSize.Evaluate(random) * scale;
        var c = main.startColor.Evaluate(random);
        return Spawn(p, v, l, s, c, MathF.Max(0f, preAge));
    }

    private bool Spawn(Vector3 p, Vector3 v, float lifetime, float startSize, Color c, float preAge)
    {
        // False means full and tells callers to stop emitting.
        if (count >= capacity) return false;
        float r = main.startRotation.Evaluate(random);
        float w = main.angularVelocity.Evaluate(random);
        uint sd = random.NextUInt();
        // Returns true although nothing is added: this particle would already be dead, but later
        // ones in the batch may still fit. The draws above are made either way.
        if (lifetime <= 0 || preAge >= lifetime) return true;
        int i = count++;
        // Advances the newborn in a straight line for the time since its birth; forces and drag
        // apply from its first update.
        pos[i] = p + v * preAge; vel[i] = v; age[i] = preAge; life[i] = lifetime; size[i] = startSize;
        rot[i] = r + w * preAge; spin[i] = w; color[i] = c; seed[i] = sd;
        if (trail != null && trail.Length > 0)
        {
            int b = 0;
            for (int s = 0; s < subEmitters.Count && b < trail.Length; s++)
            {
                var se = subEmitters[s];
                if (se?.system == null || se.type != SubEmitterType.Birth) continue;
                // A random starting fraction keeps particles born together from dropping their
                // trail particles in the same frame. The -1 is what EmitTrails skips.
                trail[b++][i] = se.probability >= 1f || random.Value <= se.probability ? random.Value : -1f;
            }
        }
        return true;
    }

    /// <summary>
    /// Picks a point and a direction in the emitter's own space; callers apply rotation, scale and
    /// speed.
    /// </summary>
    private void SampleShape(out Vector3 p, out Vector3 d)
    {
        var sh = shape;
        if (!sh.enabled) { p = Vector3.Zero; d = axis; return; }
        switch (sh.shapeType)
        {
            case ParticleShapeType.Sphere:
            case ParticleShapeType.Hemisphere:
                {
                    d = RandomUnit();
                    if (sh.shapeType == ParticleShapeType.Hemisphere)
                    {
                        float k = Vector3.Dot(d, axis);
                        // Mirrors directions from the lower half across the plane: d = -axis gives
                        // k = -1 and becomes +axis.
                        if (k < 0) d -= 2 * k * axis;
                    }
                    // The cube root fills the ball evenly by volume: a draw of 0.125 gives half
                    // the radius at thickness 1. Thickness 0 leaves only the surface.
                    float r = sh.radius * (1f - Mathf.Clamp01(sh.radiusThickness) * (1f - MathF.Cbrt(random.Value)));
                    p = d * r;
                    break;
                }
            case ParticleShapeType.Cone:
                {
                    float az = random.Value * MathF.Tau;
                    var radial = tangent * MathF.Cos(az) + bitangent * MathF.Sin(az);
                    float half = Mathf.Clamp(sh.angle, 0f, 90f) * Mathf.Deg2Rad;
                    float tilt;
                    if (sh.radius > 0)
                    {
                        float frac = 1f - Mathf.Clamp01(sh.radiusThickness) * (1f - MathF.Sqrt(random.Value));
                        p = radial * (sh.radius * frac);
                        // The lean grows with distance from the centre, from none in the middle to
                        // the full angle at the rim.
                        tilt = half * frac;
                    }
                    else
                    {
                        p = Vector3.Zero;
                        // Drawing the cosine evenly spreads directions evenly over the cap;
                        // drawing the angle evenly would crowd them near the axis.
                        tilt = MathF.Acos(Mathf.Lerp(1f, MathF.Cos(half), random.Value));
                    }
                    d = axis * MathF.Cos(tilt) + radial * MathF.Sin(tilt);
                    break;
                }
            case ParticleShapeType.Box:
                {
                    var b = sh.boxSize;
                    p = new Vector3((random.Value - 0.5f) * b.X, (random.Value - 0.5f) * b.Y, (random.Value - 0.5f) * b.Z);
                    d = axis;
                    break;
                }
            case ParticleShapeType.Line:
                // The line runs along the emitter's X whatever the axis is; the axis sets only the
                // direction.
                p = new Vector3((random.Value - 0.5f) * sh.length, 0, 0);
                d = axis;
                break;
            case ParticleShapeType.Circle:
                {
                    float az = random.Value * Mathf.Clamp(sh.arc, 0f, 360f) * Mathf.Deg2Rad;
                    var radial = tangent * MathF.Cos(az) + bitangent * MathF.Sin(az);
                    // The square root fills the disc evenly by area, as the cube root does for the
                    // ball.
                    float frac = 1f - Mathf.Clamp01(sh.radiusThickness) * (1f - MathF.Sqrt(random.Value));
                    p = radial * (sh.radius * frac);
                    d = radial;
                    break;
                }
            default:
                p = Vector3.Zero;
                d = axis;
                break;
        }
        if (sh.randomizeDirection > 0)
        {
            var mixed = Vector3.Lerp(d, RandomUnit(), Mathf.Clamp01(sh.randomizeDirection));
            // Mixing two opposite directions half and half cancels out and cannot be normalised,
            // so the axis stands in.
            d = mixed.LengthSquared() > 1e-8f ? Vector3.Normalize(mixed) : axis;
        }
        p += sh.position;
    }

    private Vector3 RandomUnit()
    {
        // Height and angle drawn evenly give directions spread evenly over the sphere.
        float z = random.Value * 2f - 1f, a = random.Value * MathF.Tau, r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // ------------------------------------------------------------------ drawing support

    internal static int LutIndex(float t)
    {
        // Adding 0.5 rounds to the nearest entry: t = 0.5 gives 31.5 + 0.5 = 32, and t = 1 gives
        // 63.
        int i = (int)(t * (LutSize - 1) + 0.5f);
        return i < 0 ? 0 : i >= LutSize ? LutSize - 1 : i;
    }

    /// <summary>Bakes colour and size over life into small tables when they were replaced.</summary>
    internal void EnsureLuts()
    {
        // Compares references, so keys edited within the same gradient are not noticed; assigning
        // a new object is what triggers baking.
        if (!ReferenceEquals(bakedGradient, colorOverLifetime))
        {
            bakedGradient = colorOverLifetime;
            if (colorOverLifetime == null) colorLut = null;
            else
            {
                colorLut ??= new Color[LutSize];
                // Dividing by 63 puts the first and last entries exactly at t = 0 and t = 1.
                for (int i = 0; i < LutSize; i++) colorLut[i] = colorOverLifetime.Evaluate(i / (LutSize - 1f));
            }
        }
        if (!ReferenceEquals(bakedCurve, sizeOverLifetime))
        {
            bakedCurve = sizeOverLifetime;
            if (sizeOverLifetime == null) sizeLut = null;
            else
            {
                sizeLut ??= new float[LutSize];
                for (int i = 0; i < LutSize; i++) sizeLut[i] = sizeOverLifetime.Evaluate(i / (LutSize - 1f));
            }
        }
    }
}

/// <summary>The enabled particle systems of the running engine, stepped at the end of every frame.</summary>
internal static class ParticleSystems
{
    private static readonly List<ParticleSystem> live = new();
    /// <summary>
    /// Entries set to null by Remove during a tick, swept out once the tick is over.
    /// </summary>
    private static int holes;
    private static bool ticking;

    /// <summary>
    /// Can contain nulls while systems are being stepped.
    /// </summary>
    internal static IReadOnlyList<ParticleSystem> Live => live;

    internal static void Install(Engine e)
    {
        // The list is static and would otherwise carry over systems from an engine that ran
        // before.
        live.Clear();
        holes = 0;
        ticking = false;
        e.EndOfFrame.Add(Tick);
    }

    /// <summary>
    /// The check keeps a system from being stepped twice in a frame.
    /// </summary>
    internal static void Add(ParticleSystem ps) { if (!live.Contains(ps)) live.Add(ps); }

    internal static void Remove(ParticleSystem ps)
    {
        int i = live.IndexOf(ps);
        if (i < 0) return;
        if (!ticking) { live.RemoveAt(i); return; }
        // Removing the entry during a tick would shift later systems and make the loop skip one,
        // so a null holds its place.
        live[i] = null;
        holes++;
    }

    internal static int TotalParticles()
    {
        int n = 0;
        for (int i = 0; i < live.Count; i++) if (live[i] != null) n += live[i].particleCount;
        return n;
    }

    private static void Tick()
    {
        // Systems added while stepping (a burst spawned by a stop callback) start next frame.
        int n = live.Count;
        ticking = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var ps = live[i];
                if (ps == null) continue;
                // Caught per system, so one that throws does not keep the others from stepping.
                try { ps.FrameStep(); }
                catch (Exception ex) { Engine.Current?.ReportException(ex); }
            }
        }
        finally { ticking = false; }
        if (holes > 0)
        {
            live.RemoveAll(static p => p == null);
            holes = 0;
        }
    }
}
