using System.Numerics;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Games.Desk3D;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Keyboard;

/// <summary>
/// The keyboard toy's scene: a cream retro word-processor on a desk, its lit key caps in a tray and its amber
/// screen in the lid, seen from above the desk.
/// </summary>
[ToyScene(GameName.KeyboardGame)]
public sealed class KeyboardScene : ToyScene<KeyBoardGame>
{
    /// <summary>World units per key-unit of the caps' parent: the caps are built a hundredth of a unit to a key.</summary>
    public const float KeyScale = 40f, Pitch = 0.01f;
    public static readonly Vector3 Eye = new(0, 8.6f, -6.2f), Target = new(0, 1.15f, 0.55f);
    public const float CaseW = 4.95f, CaseD = 2.35f, CaseH = 0.3f;
    public const float LidW = 4.95f, LidH = 3.05f;

    protected override PictureSet Pictures => KeyboardArt.Pictures;

    private static Texture2D Tex(string name) => Resources.Load<Texture2D>(KeyboardArt.Prefix + name);

    protected override void Layout(KeyBoardGame game, RectTransform panel)
    {
        var root = game.transform;
        var stage = DeskStage.Build(root, Eye, Target, 45f);
        game.cam = stage.cam;
        DeskStage.AddLight(root, "KeyLight", Vector3.Normalize(new Vector3(0.45f, -0.8f, 0.4f)), new Color(1f, 0.96f, 0.9f, 1), 0.85f);
        DeskStage.AddLight(root, "FillLight", Vector3.Normalize(new Vector3(-0.7f, -0.4f, 0.3f)), new Color(0.75f, 0.85f, 1f, 1), 0.35f);
        DeskStage.AddLight(root, "BackLight", Vector3.Normalize(new Vector3(0f, -0.3f, -0.95f)), new Color(1f, 0.92f, 0.8f, 1), 0.3f);
        stage.ambient = new Color(0.34f, 0.34f, 0.36f, 1);

        var wall = MeshKit.Part("Wall", root, MeshKit.Quad(16f, 28f), MeshKit.Flat(Tex("wall")));
        wall.transform.localPosition = new Vector3(0, 6f, 9f);
        wall.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * Mathf.Deg2Rad);
        var desk = MeshKit.Part("Desk", root, MeshKit.Floor(14f, 14f, new Vector2(1.4f, 1.4f)), MeshKit.Mat(Color.white, Tex("desk"), 0.3f, new Color(0.2f, 0.18f, 0.15f, 1)));
        desk.transform.localPosition = new Vector3(0, -CaseH, 3f);
        var shadow = MeshKit.Part("Shadow", root, MeshKit.Floor(CaseW * 1.2f, CaseD * 1.5f), MeshKit.Flat(Tex("shadow"), 0.85f, true));
        shadow.transform.localPosition = new Vector3(0.15f, -CaseH + 0.004f, 0.2f);

        var shellMat = MeshKit.Mat(Color.white, Tex("shell"), 0.45f, new Color(0.4f, 0.4f, 0.4f, 1));
        var trimMat = MeshKit.Mat(new Color(0.32f, 0.3f, 0.3f, 1), null, 0.3f, new Color(0.2f, 0.2f, 0.2f, 1));
        var body = MeshKit.Part("Case", root, ToyMeshes.RoundedBox(new Vector3(CaseW, CaseH, CaseD), 0.1f), shellMat);
        body.transform.localPosition = new Vector3(0, -CaseH / 2, 0);
        var tray = MeshKit.Part("Tray", root, ToyMeshes.RoundedBox(new Vector3(Pitch * KeyScale * 11.8f, 0.04f, Pitch * KeyScale * 5.2f), 0.02f), trimMat);
        tray.transform.localPosition = new Vector3(0, 0.0f, -0.12f);

        // The lid stands at the back, turned to face the eye, so its screen reads as a flat rectangle.
        var hinge = new Vector3(0, 0.05f, CaseD / 2 - 0.05f);
        var lid = MeshKit.Empty("Lid", root);
        var towardEye = Vector3.Normalize(Eye - (hinge + new Vector3(0, LidH / 2, 0)));
        float tilt = MathF.Atan2(towardEye.Y, -towardEye.Z) * Mathf.Rad2Deg; // degrees back from upright
        lid.transform.localPosition = hinge;
        lid.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, tilt * Mathf.Deg2Rad);
        var lidBody = MeshKit.Part("LidBody", lid.transform, ToyMeshes.RoundedBox(new Vector3(LidW, LidH, 0.14f), 0.07f), shellMat);
        lidBody.transform.localPosition = new Vector3(0, LidH / 2, 0.07f);
        var bezel = MeshKit.Part("Bezel", lid.transform, MeshKit.Quad(LidW - 0.34f, LidH - 0.5f), trimMat);
        bezel.transform.localPosition = new Vector3(0, LidH / 2 + 0.08f, -0.002f);
        var glass = MeshKit.Part("Glass", lid.transform, MeshKit.Quad(LidW - 0.5f, LidH - 0.7f), MeshKit.Flat(Tex("glass")));
        glass.transform.localPosition = new Vector3(0, LidH / 2 + 0.08f, -0.004f);
        glass.GetComponent<MeshRenderer>().sortingOrder = 1;

        // The caps, in a parent scaled so that one key is a hundredth of a unit of it.
        var keysParent = MeshKit.Empty("Keys", root);
        keysParent.transform.localScale = new Vector3(KeyScale);
        keysParent.transform.localPosition = new Vector3(0, 0.0f, -0.12f);
        game.keysParent = keysParent.transform;
        var meshes = new Dictionary<float, Mesh>();
        int rows = KeyboardLayout.Rows.Length;
        for (int r = 0; r < rows; r++)
        {
            var (indent, caps) = KeyboardLayout.Rows[r];
            float x = -KeyboardLayout.Width / 2 + indent;
            float z = ((rows - 1) / 2f - r) * Pitch;
            foreach (var cap in caps)
            {
                if (!meshes.TryGetValue(cap.Width, out var mesh)) meshes[cap.Width] = mesh = CapMesh(cap.Width);
                var go = MeshKit.Part(cap.Id, keysParent.transform, mesh, MeshKit.Mat(Color.white, Tex("cap" + cap.Id), 0.5f, new Color(0.4f, 0.4f, 0.4f, 1)));
                go.transform.localPosition = new Vector3((x + cap.Width / 2) * Pitch, CapH / 2 + 0.0006f, z);
                var col = go.AddComponent<BoxCollider>();
                col.size = new Vector3(cap.Width * Pitch - Gap, CapH, Pitch - Gap);
                KeyBase key = cap.Kind == KeyboardLayout.Kind.Delete ? go.AddComponent<DeleteKey>() : go.AddComponent<KeyboardKey>();
                if (key is KeyboardKey kk) kk.saveStr = cap.Type;
                key.code = cap.Code;
                x += cap.Width;
            }
        }

        BuildScreen(game, panel, glass.transform, new Vector2(LidW - 0.5f, LidH - 0.7f), stage.cam);
        var hint = Place("Hint", panel, "hint", new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(760, 110));
        UIBuild.LocalText(UIBuild.Fill("Text", hint, 30, 0, 30, 0), "keyboardHint", 42, UIBuild.Rgb(0xFFE0B0));
    }

    private const float CapH = 0.0062f, Gap = 0.0012f;

    /// <summary>
    /// A cap of <paramref name="width"/> keys: a rounded block narrowing to its top. One picture covers it: the
    /// legend on the top face, the sides taking the picture's darker rim colour from its corner.
    /// </summary>
    private static Mesh CapMesh(float width)
    {
        var m = ToyMeshes.RoundedBox(new Vector3(width * Pitch - Gap, CapH, Pitch - Gap), 0.0011f, steps: 2);
        float half = CapH / 2;
        // The six faces were made in order with the same number of vertices each; the top (+y) is the fifth.
        int perFace = m.vertices.Length / 6;
        for (int i = 0; i < m.vertices.Length; i++)
        {
            var v = m.vertices[i];
            float t = (v.Y + half) / CapH;
            // Narrower at the top, a little more front to back (the caps lean back like a sculpted row).
            float sx = 1f - 0.14f * t * (0.01f / (width * Pitch)), sz = 1f - 0.2f * t;
            m.vertices[i] = new Vector3(v.X * MathF.Max(sx, 0.9f), v.Y, v.Z * sz);
            if (i / perFace != 4) m.uv[i] = new Vector2(0.02f, 0.02f);
        }
        m.RecalculateBounds();
        m.MarkChanged();
        return m;
    }

    /// <summary>The text on the screen: a scroll view laid over the glass, the typed text and its cursor in amber.</summary>
    private static void BuildScreen(KeyBoardGame game, RectTransform panel, Transform glass, Vector2 glassSize, Camera cam)
    {
        var view = UIBuild.Node("Screen", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 400));
        view.gameObject.AddComponent<RectMask2D>();
        UIBuild.Image(view, (Sprite)null, new Color(1, 1, 1, 0), raycast: true);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        var content = UIBuild.Node("Content", view);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(-60, 100);
        content.anchoredPosition = new Vector2(0, -24);
        var text = UIBuild.Text(content, "_", 54, UIBuild.Rgb(0xFFB347), TextAnchor.UpperLeft);
        text.outlineWidth = 2f;
        text.outlineColor = new Color(1f, 0.6f, 0.1f, 0.25f);
        scroll.content = content;
        scroll.viewport = view;
        game.screen = scroll;
        game.LCDText = text;
        var overlay = view.gameObject.AddComponent<ScreenOverlay>();
        overlay.target = glass;
        overlay.size = glassSize;
        overlay.cam = cam;
    }
}

/// <summary>Keeps an interface rectangle over a flat rectangle of the 3-D scene (a screen in a model), whatever the window's size.</summary>
public sealed class ScreenOverlay : MonoBehaviour
{
    public Transform target;
    public Vector2 size;
    public Camera cam;
    public float inset = 0.06f;
    private Vector4 last;

    protected override void LateUpdate() => Place();

    public void Place()
    {
        if (target == null || cam == null || transform.parent is not RectTransform parent) return;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -size.X / 2 + inset : size.X / 2 - inset, (i & 2) == 0 ? -size.Y / 2 + inset : size.Y / 2 - inset, 0);
            var s = cam.WorldToScreenPoint(target.TransformPoint(corner));
            var l = parent.InverseTransformPoint(new Vector3(s.X, s.Y, 0));
            x0 = MathF.Min(x0, l.X); y0 = MathF.Min(y0, l.Y); x1 = MathF.Max(x1, l.X); y1 = MathF.Max(y1, l.Y);
        }
        var now = new Vector4(x0, y0, x1, y1);
        if (Vector4.DistanceSquared(now, last) < 0.25f) return;
        last = now;
        var rt = rectTransform;
        rt.sizeDelta = new Vector2(x1 - x0, y1 - y0);
        rt.anchoredPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2) - parent.rect.center;
    }
}

internal sealed class KeyboardTexts : Content.LangSection
{
    public override string Text => "keyboardHint=点按或滑过按键打字，电脑键盘也能按=Tap or slide over the keys, or type on your own keyboard\n";
}
