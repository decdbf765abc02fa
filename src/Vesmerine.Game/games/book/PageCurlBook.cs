using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Book;

/// <summary>
/// A two-page book whose sheets turn about the spine. The turning sheet is drawn as vertical
/// strips, each placed by a bent, perspective-projected page, so it lifts, curls and squashes
/// like paper; strips facing away show the sheet's back. Drag a page edge across, or tap a page.
/// </summary>
/// <remarks>
/// <see cref="currentPage"/> is even: the left page shows <c>bookPages[currentPage - 1]</c> and the
/// right page <c>bookPages[currentPage]</c>; page 0 alone on the right is the closed front cover.
/// </remarks>
public sealed class PageCurlBook : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler
{
    public List<Sprite> bookPages = new();
    public int currentPage;
    public Image LeftNext, RightNext, LeftBoard, RightBoard, gutter;
    public RectTransform flipRoot;
    public Image flipShadow;
    public Image[] strips = Array.Empty<Image>();
    public float pageWidth = 470f, pageHeight = 660f;
    /// <summary>Seconds for a whole turn when a tap or release finishes it.</summary>
    public float flipDuration = 0.6f;
    /// <summary>Distance of the eye from the page plane, in canvas units.</summary>
    public float eyeDistance = 2400f;
    public bool interactable = true;

    /// <summary>True while a sheet is being dragged or is turning on its own.</summary>
    public bool isFlipping => flipping;
    /// <summary>Angle of the turning sheet: 0 lying on the right, π lying on the left.</summary>
    public float flipAngle => angle;

    private Sprite[] stripSprites = Array.Empty<Sprite>();
    private bool flipping, dragging;
    private int direction;
    private float angle, targetAngle, pressX, dragDistance;
    private Sprite faceRight, faceLeft;
    private readonly Vector2[] points = new Vector2[65];

    protected override void Awake()
    {
        stripSprites = new Sprite[strips.Length];
        for (int i = 0; i < strips.Length; i++)
        {
            stripSprites[i] = new Sprite(null, "strip" + i);
            if (strips[i] != null) strips[i].sprite = stripSprites[i];
        }
    }

    protected override void Start() => UpdateSprites();

    public int TotalPageCount => bookPages.Count;

    private Sprite Page(int i) => i >= 0 && i < bookPages.Count ? bookPages[i] : null;

    /// <summary>Shows the pages of <see cref="currentPage"/> and drops any turn in progress.</summary>
    public void UpdateSprites()
    {
        flipping = dragging = false;
        if (currentPage < 0) currentPage = 0;
        if (currentPage > bookPages.Count + (bookPages.Count & 1)) currentPage = bookPages.Count + (bookPages.Count & 1);
        if ((currentPage & 1) == 1) currentPage--;
        ShowStatic(Page(currentPage - 1), Page(currentPage));
        if (flipRoot != null) flipRoot.gameObject.SetActive(false);
    }

    private void ShowStatic(Sprite left, Sprite right)
    {
        Show(LeftNext, left); Show(RightNext, right);
        if (LeftBoard != null) LeftBoard.enabled = left != null;
        if (RightBoard != null) RightBoard.enabled = right != null;
        if (gutter != null) gutter.enabled = left != null && right != null;
    }

    private static void Show(Image img, Sprite s)
    {
        if (img == null) return;
        img.enabled = s != null;
        if (s != null) img.sprite = s;
    }

    /// <summary>Turns to the next spread; false when the book is at its end or busy.</summary>
    public bool FlipForward() => BeginFlip(1) && Release(true);

    /// <summary>Turns back to the previous spread; false at the front cover or while busy.</summary>
    public bool FlipBack() => BeginFlip(-1) && Release(true);

    private bool BeginFlip(int dir)
    {
        if (flipping || !interactable) return false;
        if (dir > 0 && currentPage >= bookPages.Count) return false;
        if (dir < 0 && currentPage <= 0) return false;
        direction = dir;
        flipping = true;
        int p = currentPage;
        if (dir > 0)
        {
            faceRight = Page(p); faceLeft = Page(p + 1);
            ShowStatic(Page(p - 1), Page(p + 2));
            angle = 0f;
        }
        else
        {
            faceRight = Page(p - 2); faceLeft = Page(p - 1);
            ShowStatic(Page(p - 3), Page(p));
            angle = MathF.PI;
        }
        if (flipRoot != null) flipRoot.gameObject.SetActive(true);
        AudioManager.instance?.PlaySoundByType(SE_Type.BookGame_翻书声, false);
        Layout();
        return true;
    }

    /// <summary>Lets go of the sheet: it finishes the turn when asked to or when it is past the middle.</summary>
    private bool Release(bool complete)
    {
        dragging = false;
        bool finish = complete || (direction > 0 ? angle > MathF.PI / 2 : angle < MathF.PI / 2);
        targetAngle = finish == (direction > 0) ? MathF.PI : 0f;
        return true;
    }

    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnPointerDown(PointerEventData e)
    {
        float x = LocalX(e.position);
        if (!BeginFlip(x >= 0 ? 1 : -1)) return;
        dragging = true;
        pressX = x;
        dragDistance = 0f;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging) return;
        float x = LocalX(e.position);
        dragDistance = MathF.Max(dragDistance, MathF.Abs(x - pressX));
        angle = MathF.Acos(Math.Clamp(x / pageWidth, -1f, 1f));
        Layout();
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!dragging) return;
        // A press that barely moved is a tap: turn the whole page.
        Release(dragDistance < 24f);
    }

    private float LocalX(Vector2 screen) => transform.InverseTransformPoint(new Vector3(screen, 0)).X;

    protected override void Update()
    {
        if (!flipping || dragging) return;
        float step = MathF.PI / MathF.Max(0.05f, flipDuration) * Time.deltaTime;
        if (MathF.Abs(targetAngle - angle) <= step)
        {
            bool done = direction > 0 ? targetAngle > 1f : targetAngle < 1f;
            if (done) currentPage += 2 * direction;
            UpdateSprites();
            return;
        }
        angle += MathF.Sign(targetAngle - angle) * step;
        Layout();
    }

    /// <summary>Places the strips of the turning sheet for the current angle.</summary>
    private void Layout()
    {
        int n = strips.Length;
        if (n == 0 || n + 1 > points.Length) return;
        float w = pageWidth, seg = w / n;
        // The free edge leads the spine: the sheet bends most half-way through the turn.
        float bend = 0.55f * MathF.Sin(angle) * (direction > 0 ? 1f : -1f);
        float x = 0, z = 0;
        points[0] = new Vector2(0, 0);
        for (int i = 0; i < n; i++)
        {
            float d = (i + 0.5f) / n;
            float phi = angle + bend * d * d;
            x += seg * MathF.Cos(phi); z += seg * MathF.Sin(phi);
            points[i + 1] = new Vector2(x, z);
        }
        float edgeX = 0;
        for (int i = 0; i < n; i++)
        {
            var a = points[i]; var b = points[i + 1];
            float sa = eyeDistance / (eyeDistance - a.Y), sb = eyeDistance / (eyeDistance - b.Y);
            float xa = a.X * sa, xb = b.X * sb;
            var img = strips[i];
            if (img == null) continue;
            bool front = xb >= xa;
            var face = front ? faceRight : faceLeft;
            img.enabled = face != null && MathF.Abs(xb - xa) > 0.05f;
            if (!img.enabled) continue;
            float u0 = front ? (float)i / n : 1f - (i + 1f) / n;
            var sp = stripSprites[i];
            sp.texture = face.texture;
            sp.x = face.x + u0 * face.width;
            sp.y = face.y;
            sp.width = face.width / n;
            sp.height = face.height;
            var rt = img.rectTransform;
            rt.anchoredPosition = new Vector2((xa + xb) / 2f, 0);
            rt.sizeDelta = new Vector2(MathF.Abs(xb - xa) + 1.2f, pageHeight * (sa + sb) / 2f);
            float dx = MathF.Abs(b.X - a.X) / seg;
            float light = 0.58f + 0.42f * dx;
            img.color = new Color(light, light, light, 1f);
            edgeX = xb;
        }
        if (flipShadow != null)
        {
            // The sheet's shadow falls on the page it is about to cover.
            float lift = MathF.Sin(angle);
            var rt = flipShadow.rectTransform;
            float width = MathF.Min(pageWidth, MathF.Abs(edgeX) + 60f * lift);
            rt.sizeDelta = new Vector2(width, pageHeight);
            rt.anchoredPosition = new Vector2(edgeX >= 0 ? width / 2f : -width / 2f, 0);
            rt.localScale = new Vector3(edgeX >= 0 ? 1 : -1, 1, 1);
            flipShadow.color = new Color(1, 1, 1, 0.45f * lift);
        }
    }
}
