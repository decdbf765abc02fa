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
    public const string GUIDED_KEY = SettingsKeys.Guided;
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

/// <summary>
/// The tutorial's dark overlay with a hole over its target: four shaded quads around the hole. The quads take the
/// touches they cover; the hole has none, so a touch there reaches what lies below.
/// </summary>
public sealed class GuideMask : MonoBehaviour
{
    public RectTransform _target;
    /// <summary>The hole's corners in the mask's own rectangle space (both zero: no hole).</summary>
    public Vector2 _targetMin, _targetMax;
    public bool _canRefresh = true;
    public RectTransform _cacheTrans;
    public Color shade = new(0.05f, 0.02f, 0.12f, 0.62f);
    private readonly RectTransform[] quads = new RectTransform[4];

    public void SetTarget(RectTransform target)
    {
        _target = target;
        _canRefresh = true;
    }

    /// <summary>Whether a screen point falls inside the hole (touches there pass through).</summary>
    public bool IsInHole(Vector2 screen)
    {
        if (_targetMin == _targetMax || Own == null) return false;
        var p = Own.InverseTransformPoint(new Vector3(screen, 0f));
        return p.X >= _targetMin.X && p.X <= _targetMax.X && p.Y >= _targetMin.Y && p.Y <= _targetMax.Y;
    }

    private RectTransform Own => _cacheTrans ??= transform as RectTransform;

    protected internal override void Update()
    {
        var own = Own;
        if (own == null) return;
        Vector2 min = Vector2.Zero, max = Vector2.Zero;
        if (_target != null)
        {
            var r = _target.WorldRect;
            var a = own.InverseTransformPoint(new Vector3(r.x, r.y, 0f));
            var b = own.InverseTransformPoint(new Vector3(r.x + r.width, r.y + r.height, 0f));
            min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
            max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
        if (!_canRefresh && min == _targetMin && max == _targetMax) return;
        _targetMin = min; _targetMax = max; _canRefresh = false;
        Rebuild(own.rect);
    }

    private void Rebuild(Rect r)
    {
        for (int i = 0; i < 4; i++)
        {
            if (quads[i] != null) continue;
            var go = new GameObject("Shade" + i, true);
            go.transform.SetParent(transform, false);
            var rt = go.rectTransform;
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            var img = go.AddComponent<Image>();
            img.color = shade;
            img.raycastTarget = true;
            quads[i] = rt;
        }
        if (_targetMin == _targetMax)
        {
            Place(0, r.xMin, r.yMin, r.xMax, r.yMax, r);
            for (int i = 1; i < 4; i++) Place(i, 0, 0, 0, 0, r);
            return;
        }
        float x0 = Math.Clamp(_targetMin.X, r.xMin, r.xMax), x1 = Math.Clamp(_targetMax.X, r.xMin, r.xMax);
        float y0 = Math.Clamp(_targetMin.Y, r.yMin, r.yMax), y1 = Math.Clamp(_targetMax.Y, r.yMin, r.yMax);
        Place(0, r.xMin, r.yMin, r.xMax, y0, r);   // below
        Place(1, r.xMin, y1, r.xMax, r.yMax, r);   // above
        Place(2, r.xMin, y0, x0, y1, r);           // left
        Place(3, x1, y0, r.xMax, y1, r);           // right
    }

    private void Place(int i, float x0, float y0, float x1, float y1, Rect own)
    {
        var q = quads[i];
        q.anchoredPosition = new Vector2(x0 - own.xMin, y0 - own.yMin);
        q.sizeDelta = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        q.gameObject.SetActive(x1 > x0 && y1 > y0);
    }
}
