using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Fidgetspinner;

/// <summary>A fidget spinner flicked with a finger; it spins down exponentially and its whirr fades with it.</summary>
public sealed class FidgetspinnerGame : VariantGame
{
    public const string Key = "FidgetspinnerGame";
    public static readonly int[] Defaults = { 0, 1, 1 };
    /// <summary>Spin rate at and above which the whirr plays at full volume.</summary>
    public const float LoudSpeed = 4000f;

    public List<GameObject> fidgetObjLists = new();
    public List<Button> btnLists = new();
    public GameObject currentObj;
    public float rotationSpeed = 1f;
    public float decelerationRate = 2f;
    /// <summary>Spin rate in degrees per second (positive turns clockwise).</summary>
    public float zRotationSpeed;
    public bool isDragging;
    /// <summary>Pointer of the previous frame, in reference pixels.</summary>
    public Vector3 initialMousePosition;
    /// <summary>Screen position of the spinner's centre at the press, in reference pixels.</summary>
    public Vector3 worldScreen;
    public AudioSource audioSource;
    /// <summary>The canvas the spinner is drawn on (pointer movements are measured in its units).</summary>
    public Canvas canvas;
    /// <summary>The look of each variant (shadow, speed blur), parallel to <see cref="fidgetObjLists"/>.</summary>
    public List<SpinnerLook> looks = new();

    protected override List<GameObject> Variants => fidgetObjLists;
    protected override List<Button> Buttons => btnLists;
    protected override GameObject Current { get => currentObj; set => currentObj = value; }
    protected override string SaveKey => Key;
    protected override int[] DefaultLocks => Defaults;
    protected override bool ClearOnClick => true;

    protected override void Start()
    {
        if (audioSource == null)
        {
            audioSource = gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
        base.Start();
    }

    private Vector3 Pointer()
    {
        float k = 1f / ToyPointer.Scale(canvas);
        var p = ToyPointer.Screen;
        return new Vector3(p.X * k, p.Y * k, 0);
    }

    protected override void Update()
    {
        if (ToyPointer.PressedOnToy()) Press();
        if (isDragging && !ToyPointer.Held) isDragging = false;
        if (isDragging) Drag(Pointer());
        Spin(Time.deltaTime);
    }

    private void Press()
    {
        isDragging = true;
        initialMousePosition = Pointer();
        if (audioSource != null) audioSource.volume = 1f;
        AudioManager.instance?.PlaySoundByType(SE_Type.FidgetspinnerGame_陀螺, audioSource, true);
        var centre = currentObj != null ? currentObj.transform.position : new Vector3(Runtime.Screen.width / 2f, Runtime.Screen.height / 2f, 0);
        float k = 1f / ToyPointer.Scale(canvas);
        worldScreen = new Vector3(centre.X * k, centre.Y * k, 0);
        Debug.Log($"spinner pressed at {initialMousePosition}, centre {worldScreen}, half height {Runtime.Screen.height / 2f}");
    }

    /// <summary>One frame of dragging with the pointer at <paramref name="pointer"/> (reference pixels).</summary>
    public void Drag(Vector3 pointer)
    {
        var d = pointer - initialMousePosition;
        if (pointer.Y <= worldScreen.Y)
        {
            zRotationSpeed -= d.X * rotationSpeed;
            if (pointer.X <= worldScreen.X) zRotationSpeed += d.Y * rotationSpeed;
        }
        else
        {
            zRotationSpeed += d.X * rotationSpeed;
            if (pointer.X > worldScreen.X) zRotationSpeed -= d.Y * rotationSpeed;
        }
        initialMousePosition = pointer;
    }

    /// <summary>Turns the spinner and, when it is let go, slows it down with its sound.</summary>
    public void Spin(float dt)
    {
        if (currentObj != null && zRotationSpeed != 0)
        {
            var t = currentObj.transform;
            t.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -zRotationSpeed * dt * Mathf.Deg2Rad);
        }
        if (isDragging) return;
        float speed = MathF.Abs(zRotationSpeed);
        if (speed > 0.01f)
        {
            zRotationSpeed = Mathf.Lerp(zRotationSpeed, 0, decelerationRate * dt);
            speed = MathF.Abs(zRotationSpeed);
            if (speed <= LoudSpeed && audioSource != null) audioSource.volume = speed / LoudSpeed;
        }
        else
        {
            zRotationSpeed = 0;
            if (audioSource != null && audioSource.isPlaying) audioSource.Stop();
        }
    }

    protected override void LateUpdate()
    {
        float speed = MathF.Abs(zRotationSpeed);
        for (int i = 0; i < looks.Count && i < fidgetObjLists.Count; i++)
            if (fidgetObjLists[i] != null && fidgetObjLists[i].activeSelf) looks[i]?.Show(speed, zRotationSpeed);
    }
}

/// <summary>
/// The parts of a spinner variant that do not simply turn with it: the shadow stays below-right of the spinner,
/// and at speed ghost copies and a blurred disc make the turning look like motion.
/// </summary>
public sealed class SpinnerLook : MonoBehaviour
{
    public RectTransform shadow;
    public Vector2 shadowOffset = new(14, -22);
    public Image ghostA, ghostB, blur;

    public void Show(float speed, float signedSpeed)
    {
        var q = transform.localRotation;
        float angle = 2f * MathF.Atan2(q.Z, q.W);
        if (shadow != null)
        {
            float c = MathF.Cos(-angle), s = MathF.Sin(-angle);
            shadow.anchoredPosition = new Vector2(shadowOffset.X * c - shadowOffset.Y * s, shadowOffset.X * s + shadowOffset.Y * c);
        }
        // A ghost trails by about a frame and a half of turning; the blur takes over at high speed.
        float lag = MathF.Min(50f, signedSpeed / 60f * 0.7f);
        float ghost = Mathf.Clamp01((speed - 150f) / 900f) * 0.45f;
        if (ghostA != null)
        {
            ghostA.color = new Color(1, 1, 1, ghost);
            ghostA.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, lag * Mathf.Deg2Rad);
        }
        if (ghostB != null)
        {
            ghostB.color = new Color(1, 1, 1, ghost * 0.6f);
            ghostB.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2 * lag * Mathf.Deg2Rad);
        }
        if (blur != null) blur.color = new Color(1, 1, 1, Mathf.Clamp01((speed - 400f) / 1600f) * 0.85f);
    }
}
