using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Bulbs;

/// <summary>Light bulbs float up from the bottom; a tap changes a good one's colour.</summary>
public sealed class BulbGame : GameBase
{
    public float insDuration = 0.85f;
    public float insTimeIndex;
    public List<Transform> insTList = new();
    /// <summary>Bulbs handed out so far (the pool grows when more are out at once than it holds).</summary>
    public int spawned;

    protected override void Start()
    {
        base.Start();
        insTimeIndex = 0.01f;
    }

    protected override void Update()
    {
        var pm = PanelManager.instance;
        if (pm != null && pm.nowOpenPanel == PanelType.LoadingPanel) return;
        insTimeIndex -= Time.deltaTime;
        if (insTimeIndex > 0) return;
        insTimeIndex = insDuration;
        if (insTList.Count == 0 || ObjectPool.instance == null) return;
        var at = insTList[Runtime.Random.Range(0, insTList.Count)];
        if (ObjectPool.instance.SpawnFromPool(PoolObjType.彩虹灯泡, at, true) != null) spawned++;
    }
}

/// <summary>One pooled bulb: rises, changes colour when tapped, and goes back to the pool past the dead line.</summary>
public sealed class Bulb : PoolObjBase, IPooledBulb
{
    public Button thisBtn;
    public Image thisImg;
    public Sprite defaultSprite, brokenSprite, redSprite, orangeSprite, yellowSprite, greenSprite, cyanSprite, blueSprite, purpleSprite;
    public List<Sprite> randomList = new();
    public bool clicked, isWrong;
    public float moveSpeed = 260f;
    /// <summary>The glow behind the glass (shown for coloured bulbs) and the flicker clock of broken ones.</summary>
    public Image glowImg;
    public bool inPool = true;
    private float flicker;
    private readonly Sprite[] choices = new Sprite[7];

    protected override void Awake()
    {
        thisBtn?.onClick.AddListener(OnClickBulb);
    }

    void IPooledBulb.InitObj()
    {
        isWrong = Runtime.Random.Range(0f, 10f) < 3f;
        if (randomList.Count == 0)
        {
            randomList.Add(redSprite); randomList.Add(orangeSprite); randomList.Add(yellowSprite); randomList.Add(greenSprite);
            randomList.Add(cyanSprite); randomList.Add(blueSprite); randomList.Add(purpleSprite);
        }
        thisImg.sprite = isWrong ? brokenSprite : defaultSprite;
        thisImg.color = Color.white;
        clicked = false;
        inPool = false;
        flicker = Runtime.Random.Range(0f, 1f);
        if (glowImg != null) glowImg.color = new Color(1, 1, 1, 0);
        transform.localScale = Vector3.One;
        transform.localRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        var pm = PanelManager.instance;
        if (pm != null && pm.nowOpenPanel == PanelType.LoadingPanel) return;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + moveSpeed * Time.deltaTime, p.Z);
        // A gentle sway, and the broken ones stutter like a failing filament.
        float t = Time.time + flicker * 6f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 1.7f) * 0.08f);
        if (isWrong)
        {
            float f = MathF.Sin(t * 37f) * MathF.Sin(t * 11f);
            thisImg.color = f > 0.55f ? new Color(1f, 0.95f, 0.8f, 1f) : new Color(0.78f, 0.78f, 0.82f, 1f);
        }
    }

    public void OnClickBulb()
    {
        var pm = PanelManager.instance;
        if (pm != null && pm.nowOpenPanel != PanelType.InGamePanel) return;
        clicked = true;
        if (isWrong)
        {
            AudioManager.instance?.PlaySoundByType(SE_Type.BlubGame_错误音效, false);
            DOTween.Kill(transform);
            transform.localScale = Vector3.One;
            transform.DOScale(0.9f, 0.06f).SetLoops(2, LoopType.Yoyo);
            return;
        }
        AudioManager.instance?.PlaySoundByType(SE_Type.BlubGame_正确音效, false);
        int n = 0;
        foreach (var s in randomList) if (s != thisImg.sprite) choices[n++] = s;
        if (n > 0) thisImg.sprite = choices[Runtime.Random.Range(0, n)];
        if (glowImg != null) glowImg.color = GlowOf(thisImg.sprite);
        DOTween.Kill(transform);
        transform.localScale = Vector3.One;
        transform.DOScale(1.15f, 0.09f).SetLoops(2, LoopType.Yoyo);
    }

    private Color GlowOf(Sprite s)
    {
        int i = randomList.IndexOf(s);
        return i < 0 ? new Color(1, 1, 1, 0) : BulbArt.Colours[i] with { a = 0.85f };
    }

    /// <summary>Called by the bulb's sensor when it leaves the play area's trigger.</summary>
    public void LeftTrigger(Collider2D other)
    {
        if (inPool || !other.CompareTag("DeadLine")) return;
        inPool = true;
        DOTween.Kill(transform);
        ObjectPool.instance?.SaveObjToPool(thisType, this);
    }
}

/// <summary>Hears the bulb's physics contacts for it.</summary>
public sealed class BulbSensor : PhysicsBehaviour
{
    public Bulb bulb;
    protected override void OnTriggerExit2D(Collider2D other) => bulb?.LeftTrigger(other);
}
