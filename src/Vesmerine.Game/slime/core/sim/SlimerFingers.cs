using System.Numerics;

namespace Vesmerine.Game.Slime;

/// <summary>
/// One finger as the touch tracker reports it this frame, with its positions already converted by the
/// component into the slime's local space at the slime's depth.
/// </summary>
public struct SlimeFinger
{
    public int index;
    public Vector2 screenPos;
    public Vector2 lastScreenPos;
    public bool isTouching;
    public bool wasTouching;
    /// <summary>Seconds since the finger went down.</summary>
    public float age;
    /// <summary>Total screen movement since the finger went down.</summary>
    public float totalMovement;
    /// <summary>The touch began over an interface element; such a finger never deforms the slime.</summary>
    public bool startedOverUI;
    /// <summary>Position now, in the slime's local space.</summary>
    public Vector3 localPos;
    /// <summary>Position in the last frame, in the slime's local space.</summary>
    public Vector3 lastLocalPos;

    /// <summary>Touches now and did not in the last frame.</summary>
    public readonly bool IsDown => isTouching && !wasTouching;
    /// <summary>Touched in the last frame and does not now.</summary>
    public readonly bool IsUp => wasTouching && !isTouching;
}

/// <summary>Per-finger smoothing record, one per finger index ever seen.</summary>
public sealed class FingerData
{
    public Vector3 averageLocalDelta;
}

public partial class Slimer
{
    /// <summary>Finger index of the onboarding hand.</summary>
    public const int DemoFingerIndex = 99;

    public float fingerRadius = 1f;
    public float fingerStrength = 1f;
    public float fingerPressStrength = 0.5f;
    public float materialStickiness;
    public float relativeMovementConstraint = 0.2f;
    public bool isFixedDuringSwipe = true;
    public FlipProtectionLevel flipProtectionLevel = FlipProtectionLevel.None;

    public Dictionary<int, FingerData> fingerDataDict = new();

    /// <summary>The onboarding hand as a finger, or null.</summary>
    public SlimeFinger? demoFinger;

    /// <summary>Whether the onboarding panel is shown; set by the component.</summary>
    public bool isOnboardPanelShown;
    /// <summary>Local z scale of the onboarding hand; below 0.9 it presses. Set by the component.</summary>
    public float demoHandZScale = 1f;
    /// <summary>Screen position of the onboarding hand; set by the component.</summary>
    public Vector2 demoHandScreenPos;
    /// <summary>The onboarding hand's position in the slime's local space at the slime's depth; set by the component.</summary>
    public Vector3 demoHandLocalPos;

    // Fingers that were down when DisableFingers ran act on nothing until they are lifted.
    private int[] _touchingIds = new int[16];
    private int _touchingCount;
    private int[] _disabledIds = new int[16];
    private int _disabledCount;

    /// <summary>Makes every finger that is down now stop acting on the slime until it is lifted and put down again.</summary>
    public void DisableFingers()
    {
        for (int k = 0; k < _touchingCount; k++)
        {
            if (!IsDisabled(_touchingIds[k]))
                Append(ref _disabledIds, ref _disabledCount, _touchingIds[k]);
        }
    }

    private bool IsDisabled(int index)
    {
        for (int k = 0; k < _disabledCount; k++) if (_disabledIds[k] == index) return true;
        return false;
    }

    private static void Append(ref int[] list, ref int count, int value)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = value;
    }

    private void RunFingerPasses(float deltaTime, ReadOnlySpan<SlimeFinger> fingers)
    {
        bool demoActive = UpdateDemoFinger(deltaTime);
        isFingerActive = false;

        // A disabled finger stays disabled through its up frame and is forgotten once it is gone.
        for (int k = _disabledCount - 1; k >= 0; k--)
        {
            int id = _disabledIds[k];
            bool stillDown = false;
            for (int f = 0; f < fingers.Length; f++)
                if (fingers[f].index == id && fingers[f].isTouching) { stillDown = true; break; }
            if (!stillDown)
            {
                bool present = false;
                for (int f = 0; f < fingers.Length; f++) if (fingers[f].index == id) { present = true; break; }
                if (!present) _disabledIds[k] = _disabledIds[--_disabledCount];
            }
        }

        _touchingCount = 0;
        for (int f = 0; f < fingers.Length; f++)
        {
            ref readonly SlimeFinger finger = ref fingers[f];
            if (finger.isTouching) Append(ref _touchingIds, ref _touchingCount, finger.index);
            if (finger.startedOverUI || IsDisabled(finger.index)) continue;
            FingerPass(in finger, false);
        }
        if (demoActive)
        {
            SlimeFinger demo = demoFinger.Value;
            FingerPass(in demo, true);
        }
    }

    /// <summary>Advances the onboarding hand's finger; true when it takes part in this frame.</summary>
    private bool UpdateDemoFinger(float deltaTime)
    {
        if (isOnboardPanelShown && demoHandZScale < 0.9f)
        {
            SlimeFinger d;
            // A hand that presses again right after lifting starts a new touch rather than a second lift.
            if (demoFinger is not { isTouching: true })
            {
                d = new SlimeFinger
                {
                    index = DemoFingerIndex,
                    screenPos = demoHandScreenPos,
                    lastScreenPos = demoHandScreenPos,
                    isTouching = true,
                    wasTouching = false,
                    localPos = demoHandLocalPos,
                    lastLocalPos = demoHandLocalPos,
                };
            }
            else
            {
                d = demoFinger.Value;
                d.wasTouching = true;
                d.age += deltaTime;
            }
            d.lastScreenPos = d.screenPos;
            d.screenPos = demoHandScreenPos;
            d.lastLocalPos = d.localPos;
            d.localPos = demoHandLocalPos;
            demoFinger = d;
            return true;
        }
        if (demoFinger is { isTouching: true } lifted)
        {
            lifted.wasTouching = true;
            lifted.isTouching = false;
            demoFinger = lifted;
            return true;
        }
        demoFinger = null;
        return false;
    }

    /// <summary>Number of sub-steps a finger moving this far in a frame is sampled at.</summary>
    public static int FingerSubSteps(float moveLength) =>
        Math.Max(1, Math.Min(5, (int)MathF.Ceiling(moveLength / 0.4f)));

    private void FingerPass(in SlimeFinger finger, bool isDemo)
    {
        if (!fingerDataDict.TryGetValue(finger.index, out var fd))
        {
            fd = new FingerData();
            fingerDataDict[finger.index] = fd;
        }

        Vector3 last = finger.lastLocalPos, cur = finger.localPos;
        Vector3 delta = cur - last;
        float moved = delta.Length();

        if (finger.IsDown)
        {
            targetSlimeMoveAudioVol = 1f;
            slimeMoveAudioVol = 1f;
            fd.averageLocalDelta = Vector3.Zero;
            sound.VaryMove(Rng, audioSlimeMovePitch);
            if (isStartAudioPlaying) sound.RequestStart(Rng, audioSlimeStartVolume, audioSlimeStartPitch);
        }
        if (!isDemo && moved > 0.05f) frameEvents.hideOnboardPanel = true;
        if (finger.index != DemoFingerIndex)
        {
            if (moved > 0.05f) isFingerActive = true;
            if (finger.IsUp) frameEvents.fingerUps++;
        }
        fd.averageLocalDelta = (fd.averageLocalDelta + delta) * 0.5f;
        targetSlimeMoveAudioVol = MathF.Min(1f, MathF.Max(targetSlimeMoveAudioVol, 3f * moved));

        SwapBuffers();

        int steps = FingerSubSteps(moved);
        int x0 = 1, x1 = xmax - 2, y0 = 1, y1 = ymax - 2;
        int xStart = delta.X > 0 ? x1 : x0, xStep = delta.X > 0 ? -1 : 1;
        int yStart = delta.Y > 0 ? y1 : y0, yStep = delta.Y > 0 ? -1 : 1;
        int cols = x1 - x0 + 1, rows = y1 - y0 + 1;
        var src = prevPos;
        var dst = newPos;
        float radius2 = fingerRadius * fingerRadius;
        for (int s = 0; s < steps; s++)
        {
            Vector3 p = last + (cur - last) * ((float)s / steps);
            int y = yStart;
            for (int ry = 0; ry < rows; ry++, y += yStep)
            {
                int x = xStart;
                int row = y * xmax;
                for (int rx = 0; rx < cols; rx++, x += xStep)
                {
                    // Most vertices are out of reach: copy them here and leave the contact model to the rest.
                    int i = x + row;
                    Vector3 v = src[i];
                    float ex = v.X - p.X, ey = v.Y - p.Y;
                    if (ex * ex + ey * ey > radius2) dst[i] = v;
                    else CalculateFingerTouch(in finger, i, ref src[i], p, delta);
                }
            }
        }
    }

    /// <summary>
    /// Recomputes vertex i for one finger sub-step from its source entry <paramref name="pos"/> (which a bubble
    /// pop changes) into <c>newPos</c>[i]: reach, weight, lift kick, bubble pop, hold, drag with the tear limit,
    /// press, and fold-over protection.
    /// </summary>
    public void CalculateFingerTouch(in SlimeFinger finger, int i, ref Vector3 pos, Vector3 fingerPos, Vector3 fingerDistance)
    {
        var dst = newPos;
        float radius2 = fingerRadius * fingerRadius;
        float ex = pos.X - fingerPos.X, ey = pos.Y - fingerPos.Y;
        float dist2 = ex * ex + ey * ey;
        // A zero radius reaches nothing (the ratio would be 0/0 right under the finger).
        if (!(radius2 > 0f) || dist2 > radius2) { dst[i] = pos; return; }
        float r = MathF.Sqrt(dist2 / radius2);
        float w = 1f / (1f + MathF.Exp(-9f * ((1f - r) * (fingerStrength + 1f) - 0.5f)));
        if (w <= 0.25f) { dst[i] = pos; return; }

        var d = vecData[i];
        if (finger.IsUp)
        {
            dst[i] = pos;
            d.velocity.Z += -2f * currentPhysicsSpeed * materialStickiness;
            RequestStopSound();
            return;
        }
        if (d.childBubbles != null)
        {
            var ring = d.childBubbles;
            for (int k = 0; k < ring.Count; k++) vecData[ring[k]].isBubble = false;
            d.isBubble = false;
            d.childBubbles = null;
            ReturnRingList(ring);
            pos.Z = 0f;
            // The destination is the older buffer: leaving it unwritten would show the bubble's stale height and
            // lose the flattening whenever this is the finger's last sub-step.
            dst[i] = pos;
            sound.playBubblePop++;
            frameEvents.bubblePops++;
            return;
        }
        if (d.isBubble) { dst[i] = pos; return; }

        d.isCurrentlyFixed = d.isPermanentlyFixed || isFixedDuringSwipe;

        var src = prevPos;
        Vector3 t = new(pos.X + w * fingerDistance.X, pos.Y + w * fingerDistance.Y, pos.Z);
        Vector3 right = src[i + 1], left = src[i - 1], upper = src[i + xmax], lower = src[i - xmax];

        float c = relativeMovementConstraint;
        float limX = c * xSize, limY = c * ySize;
        limX *= limX; limY *= limY;
        if (DistXY2(t, right) > limX || DistXY2(t, left) > limX || DistXY2(t, upper) > limY || DistXY2(t, lower) > limY)
            t = pos;

        float pr = fingerPressStrength;
        float a = (0.5f * w + 0.5f) * 3.4f * pr;
        float b = pos.Z + w * pr;
        float z1 = pr > 0f ? MathF.Min(a, b) : MathF.Max(a, b);
        float z2 = 0.3f * z1 + 0.7f * pos.Z;
        t.Z = (right.Z + left.Z + upper.Z + lower.Z + 6f * z2) / 10f;

        int level = (int)flipProtectionLevel;
        if (level >= (int)FlipProtectionLevel.Low)
        {
            Vector3 lowerLeft = src[i - xmax - 1], upperRight = src[i + xmax + 1];
            if (level <= (int)FlipProtectionLevel.Med)
            {
                t = HandleTriangleFlip(pos, t, right, lower);
                t = HandleTriangleFlip(pos, t, lower, lowerLeft);
                t = HandleTriangleFlip(pos, t, lowerLeft, left);
                t = HandleTriangleFlip(pos, t, left, upper);
                t = HandleTriangleFlip(pos, t, upper, upperRight);
                t = HandleTriangleFlip(pos, t, upperRight, right);
            }
            if (level >= (int)FlipProtectionLevel.Med)
            {
                if (IsFlip(right - t, lower - t) || IsFlip(lower - t, lowerLeft - t) || IsFlip(lowerLeft - t, left - t) ||
                    IsFlip(left - t, upper - t) || IsFlip(upper - t, upperRight - t) || IsFlip(upperRight - t, right - t))
                    t = pos;
            }
        }

        dst[i] = t;
    }

    private static float DistXY2(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy;
    }

    /// <summary>
    /// Keeps a vertex moving from a1 to a2 from crossing the edge b1–b2 (x-y only): a move that crosses the
    /// edge's line stops at 90 % of the way to it.
    /// </summary>
    public static Vector3 HandleTriangleFlip(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2)
    {
        float D = (a1.X - a2.X) * (b1.Y - b2.Y) - (a1.Y - a2.Y) * (b1.X - b2.X);
        if (D == 0f) return a2;
        float m = a1.X * a2.Y - a2.X * a1.Y;
        float o = b1.X * b2.Y - b1.Y * b2.X;
        float px = (m * (b1.X - b2.X) - (a1.X - a2.X) * o) / D;
        float py = (m * (b1.Y - b2.Y) - (a1.Y - a2.Y) * o) / D;
        bool crosses;
        if (a2.X > a1.X) crosses = a1.X <= px && px < a2.X;
        else if (a2.X < a1.X) crosses = a2.X < px && px <= a1.X;
        else if (a2.Y > a1.Y) crosses = a1.Y <= py && py < a2.Y;
        else crosses = a2.Y < py && py <= a1.Y;
        if (!crosses) return a2;
        return new Vector3(a1.X + 0.9f * (px - a1.X), a1.Y + 0.9f * (py - a1.Y), a2.Z);
    }

    /// <summary>True when the triangle spanned by the edge vectors u and v has turned over (its z cross is positive).</summary>
    public static bool IsFlip(Vector3 u, Vector3 v) => u.X * v.Y - u.Y * v.X > 0f;
}
