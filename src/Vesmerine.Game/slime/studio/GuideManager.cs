using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>Targets of the tutorial's steps.</summary>
public sealed class GuideRects
{
    public RectTransform back_Btn, create_Btn, select_1, select_2, select_3, done_Btn, category_Btn, get_Btn, buy_Btn;
}

/// <summary>
/// The studio's first-run tutorial state: whether it has been completed and whether it runs, advanced by the
/// buttons the player presses. The studio never starts it (placing the mask is left out), so <see cref="guiding"/>
/// stays false and only the completion after "BuyButton" takes effect.
/// </summary>
public sealed class GuideManager : MonoBehaviour
{
    public const string GUIDED_KEY = "Guided";
    public static GuideManager Instance;
    /// <summary>The tutorial is running.</summary>
    public static bool guiding;

    public GuideMask mask;
    public GameObject guide, hand, arrow;
    public Slimer slimer;
    public GuideRects guideRects = new();
    public Vector3[] corners = new Vector3[4];
    public WaitForSecondsRealtime waitSecond = new(0.1f);

    public static bool guided
    {
        get => PlayerPrefs.GetInt(GUIDED_KEY, 0) == 1;
        set => PlayerPrefs.SetInt(GUIDED_KEY, value ? 1 : 0);
    }

    protected internal override void Awake() => Instance = this;
    protected internal override void Start() => HideGuideMask();

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        guiding = false;
    }

    public void HideGuideMask()
    {
        guiding = false;
        guide?.SetActive(false);
        mask?.gameObject.SetActive(false);
    }

    /// <summary>Would place the tutorial on a target; the studio does not run the tutorial, so this does nothing.</summary>
    public void SetGuideMask(RectTransform target, Vector3 offset, bool isHand) { }

    public void GuideClick(GameObject obj)
    {
        if (!guiding || obj == null) return;
        switch (obj.name)
        {
            case "ProtoBtn (2)": case "ColorBtn (1)": case "ChildBtn (2)": HideGuideMask(); break;
            case "Slime": SetGuideMask(guideRects.select_1, new Vector3(1f, -0.2f, 0f), true); break;
            case "BackButton": SetGuideMask(guideRects.create_Btn, new Vector3(-12f, 9f, 0f), true); break;
            case "CreateButton(Clone)": break;
            case "CreateCompleteButton": SetGuideMask(guideRects.category_Btn, new Vector3(0.5f, -0.3f, 0f), true); break;
            case "CategoryBtn (1)":
                HideGuideMask();
                StartCoroutine(NextAfterWait());
                break;
            case "BuyButton":
                HideGuideMask();
                guided = true;
                Constant.instance.changeState(5);
                break;
        }
    }

    private IEnumerator NextAfterWait()
    {
        yield return waitSecond;
        SetGuideMask(guideRects.get_Btn, new Vector3(1f, 0.35f, 0f), true);
    }

    /// <summary>Screen position of corner 3 (bottom-right) of a rectangle.</summary>
    public Vector3 GetCornerScreenPos(RectTransform rt)
    {
        var r = rt.WorldRect;
        return new Vector3(r.x + r.width, r.y, 0f);
    }
}

/// <summary>The tutorial's dark overlay with a hole over its target.</summary>
public sealed class GuideMask : MonoBehaviour
{
    public RectTransform _target;
    public Vector2 _targetMin, _targetMax;
    public bool _canRefresh = true;
    public RectTransform _cacheTrans;

    public void SetTarget(RectTransform target)
    {
        _target = target;
        _canRefresh = true;
    }

    /// <summary>Whether a screen point falls inside the hole (touches there pass through).</summary>
    public bool IsInHole(Vector2 screen)
    {
        if (_target == null) return false;
        var r = _target.WorldRect;
        return screen.X >= r.x && screen.X <= r.x + r.width && screen.Y >= r.y && screen.Y <= r.y + r.height;
    }

    protected internal override void Update()
    {
        if (_target == null) { _targetMin = _targetMax = Vector2.Zero; return; }
        var r = _target.WorldRect;
        var min = new Vector2(r.x, r.y);
        var max = new Vector2(r.x + r.width, r.y + r.height);
        if (min != _targetMin || max != _targetMax) { _targetMin = min; _targetMax = max; }
    }
}
