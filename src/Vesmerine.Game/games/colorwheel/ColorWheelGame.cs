using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.ColorWheel;

/// <summary>
/// The colour-wheel puzzle: four rings of one picture, each turned out of line; swiping along a ring turns it a
/// step, and once the rings line up again the picture is whole and the puzzle is solved.
/// </summary>
public sealed class ColorWheelGame : GameBase
{
    public const float thresholdDistance = 30f;
    public const float rotationStep = 20f;
    /// <summary>Rings count as lined up within this many degrees of each other.</summary>
    public const float AlignTolerance = 1f;

    public enum WheelColour { Blue, Grey, Green, Yellow, Red }

    public float initialZRotation;
    /// <summary>The four rings, innermost first.</summary>
    public Transform[] wheelArray = new Transform[4];
    /// <summary>Inner and outer radius of each ring, in the wheel's units.</summary>
    public Vector2[] ringRadii = new Vector2[4];
    public ParticleSystem particleSystem;
    public Camera cam;
    public Transform selectedSprite;
    public Vector3 lastMousePosition;
    public Button nextBtn;
    public Canvas canvas;
    /// <summary>The wheel's hub, at its centre.</summary>
    public Transform wheelCentre;
    public WheelColour colour;
    /// <summary>Each ring's turn in degrees (kept exactly, in steps of 20).</summary>
    public readonly float[] angles = new float[4];
    /// <summary>The band picture of each ring, tinted in the puzzle's colour.</summary>
    public Image[] bands = new Image[4];
    public bool solved;
    private int selected = -1;

    public static Color ColourOf(WheelColour c) => c switch
    {
        WheelColour.Blue => new Color(0.3f, 0.55f, 1f, 1),
        WheelColour.Grey => new Color(0.78f, 0.78f, 0.9f, 1),
        WheelColour.Green => new Color(0.3f, 0.78f, 0.42f, 1),
        WheelColour.Yellow => new Color(1f, 0.78f, 0.23f, 1),
        _ => new Color(1f, 0.36f, 0.45f, 1),
    };

    /// <summary>The puzzle colour for a draw a in [1, 10).</summary>
    public static WheelColour ColourFor(int a) =>
        a < 2 ? WheelColour.Blue : a < 4 ? WheelColour.Grey : a < 6 ? WheelColour.Green : a < 8 ? WheelColour.Yellow : WheelColour.Red;

    protected override void Start()
    {
        base.Start();
        nextBtn?.onClick.AddListener(() => { AudioManager.ClickSE(); NewPuzzle(); });
        NewPuzzle();
        nextBtn?.gameObject.SetActive(false);
    }

    /// <summary>A new puzzle: one colour for every ring, each ring turned 20 to 160 degrees.</summary>
    public void NewPuzzle()
    {
        nextBtn?.gameObject.SetActive(false);
        colour = ColourFor(Runtime.Random.Range(1, 10));
        var tint = ColourOf(colour);
        for (int i = 0; i < wheelArray.Length; i++)
        {
            if (i < bands.Length && bands[i] != null) bands[i].color = tint;
            SetAngle(i, rotationStep * Runtime.Random.Range(1, 9));
        }
        solved = false;
        particleSystem?.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
    }

    public void SetAngle(int ring, float degrees)
    {
        angles[ring] = degrees;
        if (wheelArray[ring] != null) wheelArray[ring].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Mathf.Deg2Rad);
    }

    private Vector3 Pointer()
    {
        var p = ToyPointer.Screen / ToyPointer.Scale(canvas);
        return new Vector3(p, 0);
    }

    protected override void Update()
    {
        if (ToyPointer.PressedOnToy())
        {
            selected = RingAt(ToyPointer.Screen);
            if (selected >= 0)
            {
                selectedSprite = wheelArray[selected];
                initialZRotation = angles[selected];
                lastMousePosition = Pointer();
            }
        }
        if (selected >= 0 && ToyPointer.Held) Swipe(Pointer());
        else if (selected >= 0) Release();
    }

    /// <summary>The ring under a screen point, or −1 (the hub and the space round the wheel turn nothing).</summary>
    public int RingAt(Vector2 screen)
    {
        if (wheelArray[0] == null) return -1;
        var local = ToyPointer.ToLocal(wheelCentre != null ? wheelCentre : wheelArray[0], screen);
        float d = local.Length();
        for (int i = 0; i < ringRadii.Length; i++)
            if (d >= ringRadii[i].X && d < ringRadii[i].Y) return i;
        return -1;
    }

    /// <summary>One frame of a held swipe with the pointer at <paramref name="pointer"/> (reference pixels).</summary>
    public void Swipe(Vector3 pointer)
    {
        if (selected < 0) return;
        var d = pointer - lastMousePosition;
        if (d.Length() <= thresholdDistance) return;
        var centre = wheelCentre != null ? wheelCentre.position : wheelArray[0].position;
        float k = 1f / ToyPointer.Scale(canvas);
        if (centre.X * k > pointer.X) d.Y = -d.Y;
        float step = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg > 0 ? rotationStep : -rotationStep;
        initialZRotation += step;
        SetAngle(selected, initialZRotation);
        lastMousePosition = pointer;
        AudioManager.instance?.PlaySoundByType(SE_Type.ColorWheelGame_滑动, false);
    }

    private void Release()
    {
        selected = -1;
        selectedSprite = null;
        solved = IsSolved();
        Debug.Log(solved ? "色轮：完成" : "色轮：未完成");
        if (!solved) return;
        nextBtn?.gameObject.SetActive(true);
        if (particleSystem != null)
        {
            particleSystem.gameObject.SetActive(true);
            particleSystem.Play();
        }
        AudioManager.instance?.PlaySoundByType(SE_Type.ColorWheelGame_成功, false);
    }

    /// <summary>True when every ring is turned the same way as its neighbour, whole turns aside.</summary>
    public bool IsSolved()
    {
        for (int i = 0; i + 1 < angles.Length; i++)
            if (!Aligned(angles[i], angles[i + 1])) return false;
        return true;
    }

    public static bool Aligned(float a, float b)
    {
        float d = (a - b) % 360f;
        if (d < 0) d += 360f;
        return d <= AlignTolerance || d >= 360f - AlignTolerance;
    }
}
