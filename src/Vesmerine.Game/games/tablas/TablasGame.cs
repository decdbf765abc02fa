using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Tablas;

/// <summary>
/// A pair of tablas: every press (each finger on its own) is looked up on the interface, and the strike zone it
/// lands on sounds its stroke: the rim, the ring or the black centre of the treble drum or of the bass drum.
/// </summary>
public sealed class TablasGame : GameBase
{
    /// <summary>The strike zones, by the name of the object the press lands on, and their strokes.</summary>
    public static readonly (string zone, SE_Type sound, string bol)[] Strokes =
    [
        ("tabla1", SE_Type.TablasGame_table1_0, "Na"),
        ("tabla1_1", SE_Type.TablasGame_table1_1, "Tin"),
        ("tabla1_2", SE_Type.TablasGame_table1_2, "Te"),
        ("tabla2", SE_Type.TablasGame_table2_0, "Ge"),
        ("tabla2_1", SE_Type.TablasGame_table2_1, "Ghe"),
        ("tabla2_2", SE_Type.TablasGame_table2_2, "Ka"),
    ];

    /// <summary>The interface the presses are looked up on (the child "Canvas").</summary>
    public Canvas canvas;
    /// <summary>Name of the last object a press landed on (null: nothing).</summary>
    public string lastHit;
    public int strokes;

    public static bool InputOpen()
    {
        var pm = PanelManager.instance;
        return pm == null || pm.nowOpenPanel == PanelType.InGamePanel;
    }

    /// <summary>The stroke of a zone name, or -1.</summary>
    public static int StrokeOf(string name)
    {
        if (name == null) return -1;
        for (int i = 0; i < Strokes.Length; i++) if (Strokes[i].zone == name) return i;
        return -1;
    }

    protected override void Update()
    {
        if (!InputOpen()) return;
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began) Press(t.position);
        }
    }

    /// <summary>A press at a screen point: the zone under it, if any, is struck.</summary>
    public void Press(Vector2 screen)
    {
        var hit = UISystem.Raycast(screen);
        lastHit = hit?.name;
        Debug.Log($"Tablas: press at ({screen.X:0}, {screen.Y:0}) on {lastHit ?? "nothing"}");
        int k = StrokeOf(lastHit);
        if (k < 0) return;
        strokes++;
        AudioManager.instance?.PlaySoundByType(Strokes[k].sound, false);
        hit.GetComponentInParent<TablaDrum>()?.Strike(hit, screen, Strokes[k].bol);
    }
}

/// <summary>
/// One drum: its strike zones flash, the drum gives a little, a ripple spreads from the touch and the stroke's
/// syllable floats up (ripples and syllables are reused in turn).
/// </summary>
public sealed class TablaDrum : MonoBehaviour
{
    /// <summary>The zone images (rim, ring, centre), which are also what the presses land on.</summary>
    public Image[] zones = [];
    /// <summary>The part that gives under a stroke.</summary>
    public RectTransform body;
    public Image[] ripples = [];
    public Text[] bols = [];
    public float give = 0.018f;

    private readonly float[] flashT = new float[3], rippleT = new float[8], bolT = new float[8];
    private readonly Vector2[] at = new Vector2[8];
    private float bodyT = 99f;
    private int next;
    private const float FlashTime = 0.22f, BodyTime = 0.18f, RippleTime = 0.45f, BolTime = 0.8f;

    protected override void Awake()
    {
        Array.Fill(flashT, 99f);
        Array.Fill(rippleT, 99f);
        Array.Fill(bolT, 99f);
    }

    protected override void Start() => Apply(0f);

    public void Strike(GameObject zone, Vector2 screen, string bol)
    {
        for (int i = 0; i < zones.Length; i++) if (zones[i].gameObject == zone) flashT[i] = 0f;
        bodyT = 0f;
        if (ripples.Length > 0)
        {
            int k = next;
            next = (next + 1) % Math.Min(ripples.Length, rippleT.Length);
            var parent = (RectTransform)ripples[k].transform.parent;
            var local = parent.InverseTransformPoint(new Vector3(screen, 0));
            at[k] = new Vector2(local.X, local.Y) - parent.rect.center;
            rippleT[k] = 0f;
            if (k < bols.Length)
            {
                bols[k].text = bol;
                bolT[k] = 0f;
            }
        }
        Apply(0f);
    }

    protected override void Update() => Apply(Time.deltaTime);

    private void Apply(float dt)
    {
        for (int i = 0; i < zones.Length && i < flashT.Length; i++)
        {
            flashT[i] += dt;
            zones[i].color = new Color(1, 0.97f, 0.9f, flashT[i] < FlashTime ? 0.3f * (1f - flashT[i] / FlashTime) : 0f);
        }
        bodyT += dt;
        if (body != null)
        {
            float k = bodyT < BodyTime ? MathF.Sin(bodyT / BodyTime * MathF.PI) * give : 0f;
            body.localScale = new Vector3(1f + k * 0.4f, 1f - k, 1f);
        }
        for (int i = 0; i < ripples.Length && i < rippleT.Length; i++)
        {
            rippleT[i] += dt;
            float k = rippleT[i] / RippleTime;
            bool on = k < 1f;
            if (ripples[i].gameObject.activeSelf != on) ripples[i].gameObject.SetActive(on);
            if (!on) continue;
            float s = 0.25f + 1.1f * (1f - (1f - k) * (1f - k));
            ripples[i].rectTransform.anchoredPosition = at[i];
            ripples[i].rectTransform.localScale = new Vector3(s, s, 1);
            ripples[i].color = new Color(1, 0.95f, 0.85f, 0.8f * (1f - k));
        }
        for (int i = 0; i < bols.Length && i < bolT.Length; i++)
        {
            bolT[i] += dt;
            float k = bolT[i] / BolTime;
            bool on = k < 1f;
            if (bols[i].gameObject.activeSelf != on) bols[i].gameObject.SetActive(on);
            if (!on) continue;
            bols[i].rectTransform.anchoredPosition = new Vector2(at[i].X, at[i].Y + 50f + 150f * k);
            bols[i].color = new Color(1f, 0.9f, 0.62f, k < 0.15f ? k / 0.15f : 1f - (k - 0.15f) / 0.85f);
        }
    }
}

internal sealed class TablasTexts : Content.LangSection
{
    public override string Text => "tablasHint=敲鼓边、鼓面和黑心，声音各不相同=Strike the rim, the skin or the black centre\n";
}
