using System.Numerics;
using Vesmerine.Game.Games.ToyKit;
using Vesmerine.Game.Games.Variants;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Money;

/// <summary>
/// A brick of banknotes: pressed and dragged it tilts (a desktop stands in for the phone's tilt), and while it is
/// held a shower of notes flies out of it with a rustle.
/// </summary>
public sealed class MoneyGame : VariantGame
{
    public const string Key = "MoneyGame";
    public static readonly int[] Defaults = { 0, 1, 1 };
    /// <summary>Name of the block's collider.</summary>
    public const string BlockName = "MoneyGame";

    /// <summary>The money showers, one per kind of note.</summary>
    public List<GameObject> moneyLists = new();
    public List<Button> btnLists = new();
    public GameObject currentMoney;
    public float rotationSpeed = 0.2f;
    /// <summary>Pointer at the press, in reference pixels.</summary>
    public Vector3 initialMousePosition;
    /// <summary>The block's Euler angles at the press.</summary>
    public Vector3 currentRotation;
    public float minRotation = -50f, maxRotation = 50f;
    public bool isDragging;
    public AudioSource audioSource;
    public Camera cam;
    public Transform block;
    public Canvas canvas;
    /// <summary>The block's top face, one texture per kind of note.</summary>
    public MeshRenderer topFace, stackFace;
    public List<Texture2D> topTextures = new(), edgeTextures = new();

    protected override List<GameObject> Variants => moneyLists;
    protected override List<Button> Buttons => btnLists;
    protected override GameObject Current { get => currentMoney; set => currentMoney = value; }
    protected override string SaveKey => Key;
    protected override int[] DefaultLocks => Defaults;
    protected override bool ClearOnClick => true;

    private Vector3 Pointer()
    {
        var p = ToyPointer.Screen / ToyPointer.Scale(canvas);
        return new Vector3(p, 0);
    }

    protected override void Start()
    {
        if (audioSource == null)
        {
            audioSource = gameObject.AddComponent<AudioSource>();
            audioSource.playOnAwake = false;
        }
        base.Start();
    }

    protected override void OnVariantShown()
    {
        // A click clears the current shower: a note shower already in the air stops with it.
        for (int i = 0; i < moneyLists.Count; i++)
        {
            var s = moneyLists[i]?.GetComponent<MoneyShower>();
            if (s != null && moneyLists[i] != currentMoney) s.Stop();
        }
        int k = CurrentIndex;
        if (k >= 0 && k < topTextures.Count && topFace != null) topFace.material.mainTexture = topTextures[k];
        if (k >= 0 && k < edgeTextures.Count && stackFace != null) stackFace.material.mainTexture = edgeTextures[k];
    }

    protected override void Update()
    {
        if (ToyPointer.PressedOnToy() && HitsBlock(ToyPointer.Screen)) Press();
        if (isDragging && !ToyPointer.Held) Release();
        if (isDragging) Tilt(Pointer());
    }

    /// <summary>True when a ray from the camera through the screen point meets the block.</summary>
    public bool HitsBlock(Vector2 screen)
    {
        var c = cam != null ? cam : Camera.main;
        if (c == null) return false;
        return Physics.Raycast(c.ScreenPointToRay(new Vector3(screen, 0)), out var hit) && hit.collider != null && hit.collider.name == BlockName;
    }

    private void Press()
    {
        isDragging = true;
        initialMousePosition = Pointer();
        currentRotation = block != null ? block.localEulerAngles : Vector3.Zero;
        currentMoney?.GetComponent<MoneyShower>()?.Play();
        AudioManager.instance?.PlaySoundByType(SE_Type.MoneyGame_钞票, audioSource, true);
    }

    private void Release()
    {
        isDragging = false;
        foreach (var m in moneyLists) m?.GetComponent<MoneyShower>()?.Stop();
        AudioManager.instance?.StopSound(audioSource);
    }

    /// <summary>One frame of dragging with the pointer at <paramref name="pointer"/> (reference pixels).</summary>
    public void Tilt(Vector3 pointer)
    {
        var d = pointer - initialMousePosition;
        float a = Math.Clamp(-d.Y * rotationSpeed, minRotation, maxRotation);
        float b = Math.Clamp(d.X * rotationSpeed, minRotation, maxRotation);
        if (block == null) return;
        block.localRotation = Mathf.Euler(currentRotation)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitY, b * Mathf.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, a * Mathf.Deg2Rad);
        var shower = currentMoney?.GetComponent<MoneyShower>();
        if (shower != null) shower.tilt = Vector3.Transform(Vector3.UnitY, block.localRotation);
    }
}
