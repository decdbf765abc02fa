using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Pen;

/// <summary>One click pen: a press on its body pushes the nib out or pulls it back in.</summary>
public sealed class Pen : MonoBehaviour
{
    public bool nibOut;
    /// <summary>The flash shown at the nib on every click.</summary>
    public GameObject effect;
    public Transform nibT;
    public float nibOutPosZ, nibInPosZ;
    public bool animPlaying;
    public float animPlayTime = 0.2f;
    /// <summary>The camera the toy is seen through; rays for clicks start here.</summary>
    public Camera cam;
    /// <summary>The push button at the back, which sits deeper while the nib is out.</summary>
    public Transform buttonT;
    public float buttonOutPosZ, buttonInPosZ;

    private float animTime, nibFrom, nibTo, buttonFrom, buttonTo;
    private PenGame game;

    public const float RayLength = 50f;

    protected override void Start() => game = FindObjectOfType<PenGame>();

    /// <summary>Nib back in at once, nothing animating.</summary>
    public void Init()
    {
        // A nib still on its way in is seated too, or stopping its animation would leave it half out.
        if (nibOut || animPlaying)
        {
            nibOut = false;
            SetZ(nibT, nibInPosZ);
            SetZ(buttonT, buttonOutPosZ);
        }
        animPlaying = false;
    }

    protected override void Update()
    {
        if (animPlaying) Animate();
        if (!PenGame.InputOpen() || !Input.GetMouseButtonDown(0) || animPlaying || cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit, RayLength)) return;
        var owner = hit.collider.transform.parent?.parent;
        if (owner == null || owner.GetComponent<Pen>() != this) return;
        Click();
    }

    /// <summary>Toggles the nib with its sound and flash and counts the click.</summary>
    public void Click()
    {
        if (animPlaying) return;
        if (nibOut) AudioManager.instance?.PlaySoundByType(SE_Type.PenGame_收回, false);
        else AudioManager.instance?.PlaySoundByType(SE_Type.PenGame_弹出, false);
        nibOut = !nibOut;
        nibFrom = nibT.localPosition.Z; nibTo = nibOut ? nibOutPosZ : nibInPosZ;
        buttonFrom = buttonT != null ? buttonT.localPosition.Z : 0; buttonTo = nibOut ? buttonInPosZ : buttonOutPosZ;
        animTime = 0;
        animPlaying = true;
        if (effect != null)
        {
            effect.SetActive(false);
            effect.SetActive(true);
        }
        var g = GameManager.instance?.nowPlayGame as PenGame ?? game;
        if (g != null) g.ClickNum += 1;
    }

    private void Animate()
    {
        animTime += Time.deltaTime;
        float t = animPlayTime > 0 ? Mathf.Clamp01(animTime / animPlayTime) : 1f;
        // The spring snaps the nib out fast and settles; going in is a plain ease.
        float e = nibOut ? 1f - (1f - t) * (1f - t) * (1f - t) : t * t * (3f - 2f * t);
        SetZ(nibT, nibFrom + (nibTo - nibFrom) * e);
        SetZ(buttonT, buttonFrom + (buttonTo - buttonFrom) * MathF.Min(1f, t * 2.5f));
        if (animTime >= animPlayTime) animPlaying = false;
    }

    private static void SetZ(Transform t, float z)
    {
        if (t == null) return;
        var p = t.localPosition;
        t.localPosition = new Vector3(p.X, p.Y, z);
    }
}

/// <summary>The pen toy: one pen shown at a time, turned by dragging, chosen with the buttons below.</summary>
public sealed class PenGame : GameBase
{
    /// <summary>Lock states of the pens, "0" free and "1" locked, comma separated.</summary>
    public const string SaveKey = "PenGame";

    public Pen nowShowPen;
    public Text clickNumText;
    private int clickNum;
    public List<Pen> penObjs = new();
    public List<PenItem> penItems = new();
    public Vector3 clickPos, clickEuler;
    public float sensitivity = 0.1f;
    public Vector3 _mouseOffset, _rotation;
    /// <summary>The pose a pen rests in when it is shown.</summary>
    public Vector3 restEuler = new(78f, 0f, 28f);
    public Transform shadowT;
    public Camera cam;

    private readonly string[] numbers = new string[1000];
    private bool turning;

    public int ClickNum
    {
        get => clickNum;
        set
        {
            clickNum = value;
            if (clickNumText != null) clickNumText.text = value >= 0 && value < numbers.Length ? numbers[value] ??= value.ToString() : value.ToString();
        }
    }

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    protected override void Start()
    {
        var saved = LoadLocks(penItems.Count);
        for (int i = 0; i < penItems.Count; i++)
        {
            penItems[i].thisGame = this;
            penItems[i].Setup(saved[i]);
        }
        base.Start();
        ShowPen(0);
        ClickNum = 0;
    }

    /// <summary>Shows pen <paramref name="index"/> alone, nib in, at rest.</summary>
    public void ShowPen(int index)
    {
        if (index < 0 || index >= penObjs.Count) return;
        if (nowShowPen != null && nowShowPen != penObjs[index]) nowShowPen.gameObject.SetActive(false);
        for (int i = 0; i < penObjs.Count; i++) if (i != index && penObjs[i].gameObject.activeSelf) penObjs[i].gameObject.SetActive(false);
        nowShowPen = penObjs[index];
        nowShowPen.gameObject.SetActive(true);
        nowShowPen.Init();
        nowShowPen.transform.localEulerAngles = restEuler;
        turning = false;
        for (int i = 0; i < penItems.Count; i++) penItems[i].SetSelected(penItems[i].penIndex == index);
    }

    protected override void Update()
    {
        if (nowShowPen == null) return;
        var tr = nowShowPen.transform;
        if (InputOpen() && Input.GetMouseButtonDown(0) && !UISystem.IsPointerOverGameObject())
        {
            clickPos = Input.mousePosition;
            clickEuler = tr.localEulerAngles;
            turning = true;
        }
        if (turning && Input.GetMouseButton(0))
        {
            // Offsets are measured on the 1080-wide reference screen so the turn feels the same at any window size.
            float toRef = 1080f / Math.Max(1, Screen.width);
            _mouseOffset = (clickPos - Input.mousePosition) * toRef;
            _rotation = new Vector3(-_mouseOffset.Y * sensitivity, 0, _mouseOffset.X * sensitivity);
            tr.localEulerAngles = clickEuler + _rotation;
        }
        else turning = false;
    }

    protected override void LateUpdate() => PlaceShadow();

    /// <summary>Lays the blob shadow under the shown pen: its ends projected onto the desk along the key light.</summary>
    private void PlaceShadow()
    {
        if (shadowT == null || nowShowPen == null) return;
        var tr = nowShowPen.transform;
        var a = tr.TransformPoint(new Vector3(0, 0, -PenBuild.HalfLength));
        var b = tr.TransformPoint(new Vector3(0, 0, PenBuild.HalfLength));
        float deskZ = shadowT.position.Z;
        var light = PenBuild.ShadowLight;
        var pa = a + light * ((deskZ - a.Z) / light.Z);
        var pb = b + light * ((deskZ - b.Z) / light.Z);
        var mid = (pa + pb) / 2;
        var d = new Vector2(pb.X - pa.X, pb.Y - pa.Y);
        float len = MathF.Max(d.Length(), 0.6f);
        float height = (deskZ - (a.Z + b.Z) / 2);
        shadowT.position = new Vector3(mid.X, mid.Y, deskZ);
        shadowT.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.X, -d.Y));
        shadowT.localScale = new Vector3(0.6f + height * 0.15f, len + 0.45f, 1);
    }

    /// <summary>Reads the saved lock states; a missing or unreadable value keeps the defaults.</summary>
    public int[] LoadLocks(int count)
    {
        var locks = new int[count];
        for (int i = 0; i < count; i++) locks[i] = penItems[i].needLocked ? 1 : 0;
        if (!PlayerPrefs.HasKey(SaveKey)) return locks;
        var parts = PlayerPrefs.GetString(SaveKey, "").Split(',');
        for (int i = 0; i < count && i < parts.Length; i++)
        {
            if (int.TryParse(parts[i].Trim(), out int v)) locks[i] = penItems[i].needLocked ? v : 0;
            else Debug.LogWarning($"PenGame: unreadable lock state '{parts[i]}' kept as default");
        }
        return locks;
    }

    /// <summary>Stores the lock states of every pen button.</summary>
    public void SaveLocks()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < penItems.Count; i++) { if (i > 0) sb.Append(','); sb.Append(penItems[i].isLocked ? 1 : 0); }
        PlayerPrefs.SetString(SaveKey, sb.ToString());
        PlayerPrefs.Save();
    }
}

/// <summary>A pen selection button; a locked one opens after a rewarded video.</summary>
public sealed class PenItem : MonoBehaviour
{
    public Button thisBtn;
    public GameObject vedioObj;
    public bool isLocked, needLocked;
    public int penIndex;
    public PenGame thisGame;
    /// <summary>The ring shown around the button of the pen on show.</summary>
    public GameObject selectedObj;

    protected override void Awake() => thisBtn?.onClick.AddListener(OnClick);

    public void Setup(int savedLock)
    {
        isLocked = needLocked && savedLock != 0;
        vedioObj?.SetActive(isLocked);
    }

    public void SetSelected(bool on) => selectedObj?.SetActive(on);

    public void OnClick()
    {
        AudioManager.ClickSE();
        if (!isLocked) { thisGame?.ShowPen(penIndex); return; }
        Constant.instance.openVideo(() =>
        {
            isLocked = false;
            vedioObj?.SetActive(false);
            thisGame?.SaveLocks();
            thisGame?.ShowPen(penIndex);
        });
    }
}

/// <summary>The click flash: grows and fades, then hides itself.</summary>
public sealed class PenFlash : MonoBehaviour
{
    public float duration = 0.32f;
    public float fromScale = 0.4f, toScale = 1.7f;
    public MeshRenderer flashRenderer;
    public Transform follow;
    private float t;

    protected override void OnEnable()
    {
        t = 0;
        Apply();
    }

    protected override void Update()
    {
        t += Time.deltaTime;
        if (t >= duration) { gameObject.SetActive(false); return; }
        Apply();
    }

    private void Apply()
    {
        float k = duration > 0 ? Mathf.Clamp01(t / duration) : 1;
        float s = fromScale + (toScale - fromScale) * (1 - (1 - k) * (1 - k));
        if (follow != null) transform.position = follow.position + new Vector3(0, 0, -0.3f);
        transform.localScale = new Vector3(s, s, 1);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.6f);
        if (flashRenderer?.material != null)
        {
            var c = flashRenderer.material.color;
            flashRenderer.material.color = new Color(c.r, c.g, c.b, 1 - k * k);
        }
    }
}
