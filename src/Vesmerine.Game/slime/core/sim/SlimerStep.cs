using System.Numerics;
using System.Runtime.InteropServices;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>What the simulation needs to know about the camera and the interface over the slime.</summary>
public interface ISlimeView
{
    /// <summary>Viewport position (0 … 1 across the screen, y up) of a point in the slime's local space.</summary>
    Vector2 LocalToViewport(Vector3 localPos);

    /// <summary>True when an interface element lies over the screen point of a local point.</summary>
    bool IsInterfaceAt(Vector3 localPos);
}

/// <summary>Things a frame asks of the component besides sound: read them after <see cref="Slimer.SimulateFrame"/>.</summary>
public struct SlimeFrameEvents
{
    /// <summary>A real finger moved more than 0.05 units: hide the onboarding panel (and point the tutorial at the back button).</summary>
    public bool hideOnboardPanel;
    /// <summary>Real fingers lifted this frame, each a candidate for the finger-up credit.</summary>
    public int fingerUps;
    /// <summary>Sticky bubbles popped this frame, each a candidate for the pop credit.</summary>
    public int bubblePops;
    /// <summary>Sum of the vertex speeds before integration, for the movement credits.</summary>
    public float totalSlimeVelocity;
    /// <summary>Non-zero in the one frame that the first-run frame-rate report is due: the rounded rate.</summary>
    public int firstFpsReport;
}

public partial class Slimer
{
    public float velocityDecay = 0.01f;
    public float stretchFactor = 0.49f;
    public float tightnessFactor = 1f;
    public float physicsSpeed = 1f;

    public float currentPhysicsSpeed = 1f;
    public float physicsStrength;
    public float avgFrameDuration;
    public bool isFingerActive;
    public bool isFirstRun;
    public float slimeMoveTime;

    /// <summary>Seconds since the application started; the component sets it every frame (light turn, first-run report).</summary>
    public float timeSinceStartup;

    /// <summary>Per-frame requests to the component, reset at the start of every step.</summary>
    public SlimeFrameEvents frameEvents;

    public void OnSquishChange(float v)
    {
        var l = SlimeLimits.Of(nameof(physicsSpeed));
        physicsSpeed = float.IsNaN(v) ? l.Min : Math.Clamp(v, l.Min, l.Max);
    }

    /// <summary>How far a vertex may get from its rest position, in units of the slime's larger side.</summary>
    public const float MaxVertexDrift = 2f;
    /// <summary>Fastest a vertex may move, in units of the slime's larger side per frame.</summary>
    public const float MaxVertexSpeed = 1f;

    /// <summary>
    /// One play-mode frame of the slime: shake, frame flags, finger passes, bubble birth, integration,
    /// springs, light turn, beads, normals and refraction, move-sound blend and the physics-speed relaxation.
    /// Allocates nothing once every finger index has been seen.
    /// </summary>
    public void SimulateFrame(float deltaTime, ReadOnlySpan<SlimeFinger> fingers)
    {
        targetSlimeMoveAudioVol = 0f;
        sound.BeginFrame();
        frameEvents = default;
        avgFrameDuration = 0.95f * deltaTime + 0.05f * avgFrameDuration;

        HandleDeviceShake();

        var data = vecData;
        for (int i = 0; i < data.Length; i++)
        {
            var d = data[i];
            if (!d.isBubble)
            {
                d.isLastFixed = d.isCurrentlyFixed;
                d.isCurrentlyFixed = d.isPermanentlyFixed;
            }
            d.isFlipped = false;
        }

        RunFingerPasses(deltaTime, fingers);
        CreateBubbleEffect();

        SwapBuffers();
        Array.Copy(prevPos, newPos, newPos.Length);

        float decay = currentPhysicsSpeed <= 1.1f * physicsSpeed ? velocityDecay : 0.3f;
        float s2 = currentPhysicsSpeed * currentPhysicsSpeed;
        physicsStrength = s2 * s2;
        Integrate(decay);
        RelaxSprings();
        ContainVertices();

        ApplySpecialEffects();
        CheckFirstRunReport();
        UpdateChildSlimes();
        RecalcNormals();
        BlendMoveSound();

        // The excess keeps 80 % per 1/60 s whatever the frame rate.
        currentPhysicsSpeed = physicsSpeed + (currentPhysicsSpeed - physicsSpeed) * MathF.Pow(0.8f, 60f * MathF.Max(0f, deltaTime));
    }

    /// <summary><c>prevPos</c> takes the buffer <c>newPos</c> refers to, <c>newPos</c> the other one.</summary>
    private void SwapBuffers()
    {
        prevPos = newPos;
        newPos = ReferenceEquals(prevPos, newPos1) ? newPos2 : newPos1;
    }

    private void Integrate(float decay)
    {
        var data = vecData;
        var pos = newPos;
        var rest = origPos;
        float zPull = physicsSpeed * physicsSpeed * 0.02f;
        float keep = 1f - decay;
        float total = 0f;
        float speed = MaxVertexSpeed * MathF.Max(xSize, ySize);
        for (int i = 0; i < data.Length; i++)
        {
            var d = data[i];
            float len = d.velocity.Length();
            // Written so that NaN fails the test as well: a runaway speed is held at the bound, a non-finite one dropped.
            if (!(len <= speed))
            {
                bool finite = float.IsFinite(len);
                d.velocity = finite ? d.velocity * (speed / len) : Vector3.Zero;
                len = finite ? speed : 0f;
            }
            total += len;
            if (d.isCurrentlyFixed)
            {
                d.velocity = Vector3.Zero;
                continue;
            }
            Vector3 v = d.velocity * keep;
            d.velocity = v;
            Vector3 p = pos[i];
            float z = p.Z + (rest[i].Z - p.Z) * zPull;
            pos[i] = new Vector3(p.X + v.X, p.Y + v.Y, z + v.Z);
        }
        frameEvents.totalSlimeVelocity = total;
    }

    /// <summary>
    /// Keeps every vertex finite and within <see cref="MaxVertexDrift"/> of its rest position whatever the
    /// parameters do; the integration likewise holds every speed below <see cref="MaxVertexSpeed"/> before it
    /// is used. A slime in play never comes near these bounds.
    /// </summary>
    private void ContainVertices()
    {
        var pos = newPos;
        var rest = origPos;
        float reach = MaxVertexDrift * MathF.Max(xSize, ySize);
        for (int i = 0; i < pos.Length; i++)
        {
            Vector3 off = pos[i] - rest[i];
            // Written so that NaN fails the test as well.
            if (!(MathF.Abs(off.X) <= reach && MathF.Abs(off.Y) <= reach && MathF.Abs(off.Z) <= reach))
                pos[i] = rest[i] + new Vector3(Bound(off.X, reach), Bound(off.Y, reach), Bound(off.Z, reach));
        }
    }

    private static float Bound(float v, float limit) => float.IsNaN(v) ? 0f : Math.Clamp(v, -limit, limit);

    /// <summary>Runs the springs from the centre outwards, so the middle settles first and the border last.</summary>
    private void RelaxSprings()
    {
        for (int y = ymid; y >= 0; y--) RelaxRow(y);
        for (int y = ymid + 1; y < ymax; y++) RelaxRow(y);
    }

    private void RelaxRow(int y)
    {
        int row = y * xmax;
        for (int x = xmid; x >= 0; x--) ApplyMaterialStretch(row + x);
        for (int x = xmid + 1; x < xmax; x++) ApplyMaterialStretch(row + x);
    }

    public void ApplyMaterialStretch(int i)
    {
        var data = vecData;
        var pos = newPos;
        var a = data[i];
        var springs = CollectionsMarshal.AsSpan(a.constraints);
        float gain = physicsStrength * stretchFactor;
        float aim = 2f - tightnessFactor;
        bool aFree = !a.isCurrentlyFixed, aBubble = a.isBubble;
        // Vertex i's position and velocity stay in locals across its springs: each spring reads what the last
        // one wrote, and a round trip through memory would stall every step of that chain.
        Vector3 pi = pos[i], vi = a.velocity;
        for (int k = 0; k < springs.Length; k++)
        {
            ref readonly Constraint c = ref springs[k];
            if (!c.isActive) continue;
            int j = c.i;
            Vector3 pj = pos[j];
            Vector3 d = pj - pi;
            float m = d.Length();
            if (m > 0f) d *= c.strength * gain * (1f - c.restDistance * aim / m);
            else d = Vector3.Zero;

            if (aFree) { vi += d; pi += d; }
            else if (aBubble) { pi.X += d.X; pi.Y += d.Y; }

            var b = data[j];
            if (!b.isCurrentlyFixed) { b.velocity -= d; pos[j] = pj - d; }
            else if (b.isBubble) { pos[j] = new Vector3(pj.X - d.X, pj.Y - d.Y, pj.Z); }
        }
        pos[i] = pi;
        a.velocity = vi;
    }

    /// <summary>The frame rate in the buckets used by the reports: 30, 20, 15 or 5.</summary>
    public int GetRoundedFPS()
    {
        float fps = 1f / avgFrameDuration;
        if (fps > 25f) return 30;
        if (fps > 20f) return 20;
        if (fps < 10f) return 5;
        return 15;
    }

    private void CheckFirstRunReport()
    {
        if (isFingerActive && slimeMoveTime > 3f && isFirstRun && timeSinceStartup > 10f)
        {
            frameEvents.firstFpsReport = GetRoundedFPS();
            isFirstRun = false;
        }
    }
}
