using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>Targets of the tutorial's steps.</summary>
public sealed class GuideRects
{
    public RectTransform back_Btn, create_Btn, select_1, select_2, select_3, done_Btn, category_Btn, get_Btn, buy_Btn;
}

/// <summary>
/// The studio's first-run tutorial: a dark overlay with a hole over the button to press next and a hand or arrow
/// pointing at it. It starts on the first run of the studio and leads through picking a slime, the workshop and a
/// first purchase; each recognised button moves it on, and "BuyButton" completes it. "Skip" ends it at any step.
/// </summary>
public sealed class GuideManager : MonoBehaviour
{
    public const string GUIDED_KEY = SettingsKeys.Guided;
    /// <summary>Length of one unit of a step's pointer offset, in reference pixels of the interface.</summary>
    public const float OFFSET_UNIT = 40f;
    public static GuideManager Instance;
    /// <summary>The tutorial is running.</summary>
    public static bool guiding;

    public GuideMask mask;
    public GameObject guide, hand, arrow;
    /// <summary>The control that ends the tutorial for a player who does not want it.</summary>
    public GameObject skipButton;
    public Slimer slimer;
    public GuideRects guideRects = new();
    public Vector3[] corners = new Vector3[4];
    public WaitForSecondsRealtime waitSecond = new(0.1f);
    /// <summary>The current step's target and pointer offset.</summary>
    public RectTransform target;
    public Vector3 offset;
    public bool isHand;
    /// <summary>Steps shown so far (for tests and scripts).</summary>
    public int stepsShown;
    private int _scrollFrames;
    private float _bob;

    public static bool guided
    {
        get => PlayerPrefs.GetInt(GUIDED_KEY, 0) == 1;
        set => PlayerPrefs.SetInt(GUIDED_KEY, value ? 1 : 0);
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        HideGuideMask();
        if (!guided) StartCoroutine(Begin());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        guiding = false;
    }

    /// <summary>The first step, once the collection has been laid out: pick the tutorial's slime.</summary>
    private IEnumerator Begin()
    {
        yield return null;
        yield return null;
        if (guided || guiding || slimer == null) yield break;
        var first = slimer.trainSlime.ListButton;
        if (first != null && slimer.appState == AppState.Select) SetGuideMask(first.rectTransform, new Vector3(-3f, 3f, 0f), true);
    }

    public void HideGuideMask()
    {
        guiding = false;
        target = null;
        guide?.SetActive(false);
        mask?.gameObject.SetActive(false);
    }

    /// <summary>
    /// Puts the tutorial on <paramref name="target"/>: the overlay with its hole over it, and the hand (or the arrow) at
    /// the target's bottom-right corner moved by <paramref name="offset"/> (in units of 40 reference pixels, y up).
    /// A target inside a scrolling list is scrolled into view first.
    /// </summary>
    public void SetGuideMask(RectTransform target, Vector3 offset, bool isHand)
    {
        if (target == null || guided) return;
        guiding = true;
        this.target = target;
        this.offset = offset;
        this.isHand = isHand;
        stepsShown++;
        _scrollFrames = 4;
        guide?.SetActive(true);
        guide?.transform.SetAsLastSibling();
        if (mask != null)
        {
            mask.gameObject.SetActive(true);
            mask.SetTarget(target);
        }
        hand?.SetActive(isHand);
        arrow?.SetActive(!isHand);
        PlacePointer();
    }

    public void GuideClick(GameObject obj)
    {
        if (!guiding || obj == null) return;
        switch (obj.name)
        {
            case "ProtoBtn (2)": case "ColorBtn (1)": case "ChildBtn (2)": HideGuideMask(); break;
            // The pointer moves to the next target the step leads to.
            case "Slime": SetGuideMask(guideRects.buy_Btn, new Vector3(1f, -0.2f, 0f), true); break;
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

    /// <summary>Ends the tutorial at once and for good; the studio shows the controls it kept back.</summary>
    public void Skip()
    {
        HideGuideMask();
        guided = true;
        slimer?.OnTutorialEnded();
        Constant.instance.changeState(5);
    }

    /// <summary>Screen position of corner 3 (bottom-right) of a rectangle.</summary>
    public Vector3 GetCornerScreenPos(RectTransform rt)
    {
        rt.GetWorldCorners(corners);
        // The studio's canvas draws straight to the screen: its world corners are screen points.
        return corners[3];
    }

    protected override void LateUpdate()
    {
        if (!guiding || target == null) return;
        if (_scrollFrames > 0)
        {
            _scrollFrames--;
            ScrollIntoView(target);
        }
        PlacePointer();
    }

    private void PlacePointer()
    {
        if (target == null) return;
        var pointer = isHand ? hand : arrow;
        if (pointer == null) return;
        bool visible = target.gameObject.activeInHierarchy;
        if (pointer.activeSelf != visible) pointer.SetActive(visible);
        if (!visible) return;
        float unit = OFFSET_UNIT * CanvasScale();
        var corner = GetCornerScreenPos(target);
        var p = new Vector2(corner.X + offset.X * unit, corner.Y + offset.Y * unit);
        // The pointer stays on the screen whatever the offset.
        float margin = 60f * CanvasScale();
        p.X = Math.Clamp(p.X, margin, MathF.Max(margin, Screen.width - margin));
        p.Y = Math.Clamp(p.Y, margin, MathF.Max(margin, Screen.height - margin));
        _bob += Time.unscaledDeltaTime * 5f;
        float b = (MathF.Sin(_bob) * 0.5f + 0.5f) * 14f * CanvasScale();
        pointer.transform.position = new Vector3(p.X + b * 0.5f, p.Y - b, 0f);
    }

    private float CanvasScale()
    {
        var own = mask != null ? mask.transform as RectTransform : null;
        if (own == null || own.rect.width <= 0f) return 1f;
        return own.WorldRect.width / own.rect.width;
    }

    /// <summary>Moves the list that holds <paramref name="rt"/> so that it is fully in view.</summary>
    private static void ScrollIntoView(RectTransform rt)
    {
        ScrollRect scroll = null;
        for (var t = rt.parent; t != null; t = t.parent)
        {
            scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll != null) break;
        }
        if (scroll == null || scroll.content == null || !scroll.vertical) return;
        var view = (scroll.viewport ?? scroll.transform as RectTransform).WorldRect;
        var r = rt.WorldRect;
        var content = scroll.content;
        float k = content.rect.height > 0f ? content.WorldRect.height / content.rect.height : 1f;
        if (k <= 0f) return;
        float dy = 0f;
        if (r.y + r.height > view.y + view.height) dy = (r.y + r.height) - (view.y + view.height) + 20f * k;
        else if (r.y < view.y) dy = r.y - view.y - 20f * k;
        if (dy == 0f) return;
        scroll.StopMovement();
        // Content moves up (positive y) to bring a target that lies below the view into it.
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, content.anchoredPosition.Y - dy / k);
    }
}

/// <summary>The tutorial's overlay on the studio's canvas: the mask, the hand, the arrow and the skip control.</summary>
public static class GuideScreen
{
    public static void Build(Transform canvas, GuideManager g)
    {
        var root = UIBuild.Fill("Guide", canvas);
        var maskRt = UIBuild.Fill("GuideMask", root);
        g.mask = maskRt.gameObject.AddComponent<GuideMask>();
        var hand = UIBuild.Node("GuideHand", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 170), new Vector2(0.5f, 0.75f));
        UIBuild.Image(hand, "SlimeUI/hand");
        g.hand = hand.gameObject;
        var arrow = UIBuild.Node("GuideArrow", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150), new Vector2(0.06f, 0.94f));
        UIBuild.Image(arrow, "SlimeUI/arrow");
        g.arrow = arrow.gameObject;
        var skip = UIBuild.Node("GuideSkipButton", root, new Vector2(0, 1), new Vector2(150, -360), new Vector2(240, 84));
        var b = UIBuild.Button(skip, "SlimeUI/pill");
        skip.GetComponent<Image>().type = Image.Type.Sliced;
        UIBuild.Text(UIBuild.Fill("Text", skip, 10, 0, 10, 0), "Skip tutorial", 32, Color.white);
        Studio.StudioScreens.OnClick(b, g.Skip);
        g.skipButton = skip.gameObject;
        g.guide = root.gameObject;
        root.gameObject.SetActive(false);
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

    protected override void Update()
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
