using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Pipe;

/// <summary>A spring pipe stretched up and squashed down by dragging; it twangs when grabbed.</summary>
public sealed class PipeGame : VariantGame
{
    public const string Key = "PipsGame";
    public static readonly int[] Defaults = { 0, 1, 1, 1, 1 };
    public const float MinScale = 0.2f, MaxScale = 1.5f;

    public List<GameObject> pipeLists = new();
    public List<Button> pipsBtnLists = new();
    public GameObject CurrentPipeGameObj;
    /// <summary>Height change per reference pixel of drag and second of frame time.</summary>
    public float scaleSpeed = 0.075f;
    /// <summary>Pointer positions of the drag, in reference pixels.</summary>
    public Vector2 startPos, endPos;
    public bool isScaling;
    public Canvas canvas;

    protected override List<GameObject> Variants => pipeLists;
    protected override List<Button> Buttons => pipsBtnLists;
    protected override GameObject Current { get => CurrentPipeGameObj; set => CurrentPipeGameObj = value; }
    protected override string SaveKey => Key;
    protected override int[] DefaultLocks => Defaults;

    private Vector2 Pointer() => ToyPointer.Screen / ToyPointer.Scale(canvas);

    protected override void Update()
    {
        if (ToyPointer.PressedOnToy())
        {
            startPos = Pointer();
            isScaling = true;
            AudioManager.instance?.PlaySoundByType(SE_Type.PipeGame_弹簧, false);
        }
        if (isScaling && !ToyPointer.Held) isScaling = false;
        if (isScaling) Stretch(Pointer(), Time.deltaTime);
    }

    /// <summary>One frame of stretching with the pointer at <paramref name="pointer"/> (reference pixels).</summary>
    public void Stretch(Vector2 pointer, float dt)
    {
        endPos = pointer;
        if (CurrentPipeGameObj != null)
        {
            var t = CurrentPipeGameObj.transform;
            var s = t.localScale;
            float y = Math.Clamp(s.Y + (endPos.Y - startPos.Y) * scaleSpeed * dt, MinScale, MaxScale);
            t.localScale = new Vector3(s.X, y, s.Z);
        }
        startPos = endPos;
    }
}

/// <summary>
/// Keeps the rings of a stretched pipe round: the pipe's object is scaled in height, so each ring is scaled back to
/// its own shape and only the spacing between rings stretches. A change of height sets the coil swaying a little.
/// </summary>
public sealed class PipeSpring : MonoBehaviour
{
    public List<RectTransform> rings = new();
    public RectTransform topCap;
    public float spacing = 30f;
    private float lastScale = -1, sway, swayPhase;

    protected override void LateUpdate()
    {
        float s = MathF.Max(0.01f, transform.localScale.Y);
        float dt = Time.deltaTime;
        if (lastScale > 0) sway = MathF.Min(60f, sway + MathF.Abs(s - lastScale) * 160f);
        lastScale = s;
        sway *= MathF.Max(0, 1 - 2.2f * dt);
        swayPhase += dt * 9f;
        int n = rings.Count;
        for (int i = 0; i < n; i++)
        {
            float along = n > 1 ? i / (float)(n - 1) : 0;
            float x = sway * MathF.Sin(along * MathF.PI) * MathF.Sin(swayPhase - along * 2.2f);
            var r = rings[i];
            r.anchoredPosition = new Vector2(x, i * spacing);
            r.localScale = new Vector3(1, 1 / s, 1);
        }
        if (topCap != null && n > 0)
        {
            topCap.anchoredPosition = new Vector2(rings[n - 1].anchoredPosition.X, (n - 1) * spacing);
            topCap.localScale = new Vector3(1, 1 / s, 1);
        }
    }
}
