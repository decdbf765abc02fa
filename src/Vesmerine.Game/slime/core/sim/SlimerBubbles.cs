using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The slime's sound traffic for one frame. The component sets the three "playing" flags from its sources
/// before the step and plays what the step asked for afterwards; the step marks a source as playing once it
/// has asked for it, so one frame never asks twice.
/// </summary>
public struct SlimeSoundRequests
{
    public bool isStartPlaying;
    public bool isStopPlaying;
    public bool isBubblePlaying;

    /// <summary>Play the start sound with <see cref="startVolume"/> and <see cref="startPitch"/>.</summary>
    public bool playStart;
    public float startVolume;
    public float startPitch;
    /// <summary>
    /// Level factor and pitch of the move sound, drawn anew when a finger goes down and kept until the
    /// next, so repeated touches do not sound identical.
    /// </summary>
    public float moveLevel;
    public float movePitch;
    /// <summary>Play the stop sound with <see cref="stopVolume"/> and <see cref="stopPitch"/>.</summary>
    public bool playStop;
    public float stopVolume;
    public float stopPitch;
    /// <summary>Play the bubble sound with <see cref="bubblePitch"/>.</summary>
    public bool playBubble;
    public float bubblePitch;
    /// <summary>Times to play the bubble-pop sound.</summary>
    public int playBubblePop;

    public void BeginFrame()
    {
        playStart = playStop = playBubble = false;
        playBubblePop = 0;
    }

    /// <summary>Asks for the start sound with its own small variation of level and pitch around the recipe's.</summary>
    public void RequestStart(RandomSource rng, float volume, float pitch)
    {
        if (isStartPlaying) return;
        DrawStart(rng, volume, pitch);
        playStart = true;
        isStartPlaying = true;
    }

    /// <summary>Draws the start sound's level and pitch for one play.</summary>
    public void DrawStart(RandomSource rng, float volume, float pitch)
    {
        startVolume = volume * rng.Range(1f - StartVolumeSpread, 1f + StartVolumeSpread);
        startPitch = pitch * rng.Range(1f - StartPitchSpread, 1f + StartPitchSpread);
    }

    /// <summary>Draws the move sound's level factor and pitch for the touch that begins now.</summary>
    public void VaryMove(RandomSource rng, float pitch)
    {
        moveLevel = rng.Range(1f - MoveVolumeSpread, 1f + MoveVolumeSpread);
        movePitch = pitch * rng.Range(1f - MovePitchSpread, 1f + MovePitchSpread);
    }

    // A few per cent: enough that repeats differ, too little to change the slime's character.
    public const float StartVolumeSpread = 0.06f, StartPitchSpread = 0.04f;
    public const float MoveVolumeSpread = 0.05f, MovePitchSpread = 0.03f;
}

public partial class Slimer
{
    public float bubbleFrequency;
    public bool isStickyBubble;
    /// <summary>Per-frame retention of the move-sound volume while it falls.</summary>
    public float movementSoundDecayDuration = 0.8f;
    /// <summary>A finger going down plays the start sound.</summary>
    public bool isStartAudioPlaying;

    /// <summary>Target volume of the move sound for this frame.</summary>
    public float targetSlimeMoveAudioVol;
    /// <summary>Volume of the move sound; the component gives it to the source every frame.</summary>
    public float slimeMoveAudioVol;
    /// <summary>The stop sound's configured volume and pitch, taken when the recipe's sounds are applied.</summary>
    public float audioSlimeStopVolume = 1f;
    public float audioSlimeStopPitch = 1f;
    /// <summary>The start and move sounds' configured volume and pitch, taken with the stop sound's.</summary>
    public float audioSlimeStartVolume = 1f, audioSlimeStartPitch = 1f;
    public float audioSlimeMoveVolume = 1f, audioSlimeMovePitch = 1f;

    public SlimeSoundRequests sound;

    public float accelerometerUpdateInterval = 1f / 60f;
    public float lowPassKernelWidthInSeconds = 1f;
    /// <summary>Shake threshold in g; squared by <see cref="InitShakeFilter"/>.</summary>
    public float shakeDetectionThreshold = 2f;
    public float lowPassFilterFactor;
    public Vector3 lowPassValue;
    private bool _shakeThresholdSquared;

    /// <summary>The accelerometer reading in g; set by the component every frame.</summary>
    public Vector3 acceleration;
    /// <summary>The keyboard's shake key (left Shift) is held; set by the component every frame.</summary>
    public bool shakeKeyHeld;

    /// <summary>Start-up settings of the shake filter: the factor, the squared threshold and the first reading.</summary>
    public void InitShakeFilter(Vector3 currentAcceleration)
    {
        lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;
        // Squaring twice would turn 2 g into 16 g.
        if (!_shakeThresholdSquared)
        {
            shakeDetectionThreshold *= shakeDetectionThreshold;
            _shakeThresholdSquared = true;
        }
        lowPassValue = currentAcceleration;
    }

    public void HandleDeviceShake()
    {
        Vector3 a = acceleration;
        lowPassValue += (a - lowPassValue) * lowPassFilterFactor;
        if ((a - lowPassValue).LengthSquared() >= shakeDetectionThreshold || shakeKeyHeld)
        {
            targetSlimeMoveAudioVol = 0.4f;
            currentPhysicsSpeed = 1f;
        }
    }

    /// <summary>One in how many frames a bubble is attempted (1 or less: every frame).</summary>
    public int BubbleChanceDivisor() => (int)((1f - bubbleFrequency) * 250f);

    public void CreateBubbleEffect()
    {
        if (!(bubbleFrequency > 0f)) return;
        var rng = Rng;
        int n = BubbleChanceDivisor();
        if (rng.Range(0, n) != 0) return;

        int cx = rng.Range(3, xmax - 3);
        int cy = rng.Range(3, ymax - 3);
        for (int y = cy - 3; y <= cy + 3; y++)
            for (int x = cx - 3; x <= cx + 3; x++)
                if (vecData[vi(x, y)].isBubble) return;

        int c = vi(cx, cy);
        var pos = newPos;
        Vector3 centre = pos[c];
        if (view != null)
        {
            Vector2 vp = view.LocalToViewport(centre);
            if (vp.X < 0f || vp.X > 1f || vp.Y < 0f || vp.Y > 1f) return;
            if (view.IsInterfaceAt(centre)) return;
        }
        var cd = vecData[c];
        if (cd.isCurrentlyFixed) return;

        bool sticky = isStickyBubble;
        pos[c].Z = sticky ? -3f : -2.5f;

        List<int> ring = null;
        if (sticky)
        {
            ring = TakeRingList();
            ring.Add(vi(cx + 1, cy)); ring.Add(vi(cx - 1, cy)); ring.Add(vi(cx, cy + 1)); ring.Add(vi(cx, cy - 1));
            ring.Add(vi(cx + 1, cy + 1)); ring.Add(vi(cx - 1, cy + 1)); ring.Add(vi(cx + 1, cy - 1)); ring.Add(vi(cx - 1, cy - 1));
            cd.isBubble = true;
            cd.isCurrentlyFixed = true;
            cd.childBubbles = ring;
        }

        for (int k = 0; k < 8; k++)
        {
            int dx = RingDx[k], dy = RingDy[k];
            int j = vi(cx + dx, cy + dy);
            var d = vecData[j];
            if (d.isBubble || d.isCurrentlyFixed) continue;
            if (k < 4)
            {
                pos[j].Z = 0.5f;
            }
            else
            {
                Vector3 p = pos[j];
                pos[j] = new Vector3(p.X + (centre.X - p.X) * 0.12f, p.Y + (centre.Y - p.Y) * 0.12f, 0.3f);
            }
            if (sticky)
            {
                d.isBubble = true;
                d.isCurrentlyFixed = true;
            }
        }

        if (!sound.isBubblePlaying)
        {
            sound.bubblePitch = rng.Range(0.5f, 0.7f);
            sound.playBubble = true;
            sound.isBubblePlaying = true;
        }
    }

    // Ring lists of popped bubbles are reused, so bubbling allocates nothing once a few have popped.
    private readonly List<List<int>> _ringPool = new();

    private List<int> TakeRingList()
    {
        int n = _ringPool.Count;
        if (n == 0) return new List<int>(8);
        var list = _ringPool[n - 1];
        _ringPool.RemoveAt(n - 1);
        list.Clear();
        return list;
    }

    private void ReturnRingList(List<int> list) => _ringPool.Add(list);

    /// <summary>
    /// Sticky bubbles keep their ring list until they pop, so lists for a sheet full of them are made with the grid:
    /// bubble centres lie at least five vertices apart, which this count exceeds.
    /// </summary>
    private void WarmRingPool()
    {
        int most = (Math.Max(0, xmax - 6) / 4 + 1) * (Math.Max(0, ymax - 6) / 4 + 1);
        while (_ringPool.Count < most) _ringPool.Add(new List<int>(8));
    }

    private static ReadOnlySpan<int> RingDx => [1, -1, 0, 0, 1, -1, 1, -1];
    private static ReadOnlySpan<int> RingDy => [0, 0, 1, -1, 1, 1, -1, -1];

    private void RequestStopSound()
    {
        if (sound.isStopPlaying) return;
        var rng = Rng;
        sound.stopVolume = audioSlimeStopVolume * rng.Range(0.8f, 1.2f);
        sound.stopPitch = audioSlimeStopPitch * rng.Range(0.85f, 1.15f);
        sound.playStop = true;
        sound.isStopPlaying = true;
    }

    /// <summary>Moves the move-sound volume toward its target: up by 20 % of the gap, down by the recipe's decay.</summary>
    public void BlendMoveSound()
    {
        float target = targetSlimeMoveAudioVol, vol = slimeMoveAudioVol;
        float f = vol >= target ? movementSoundDecayDuration : 0.8f;
        slimeMoveAudioVol = target + (vol - target) * f;
    }
}
