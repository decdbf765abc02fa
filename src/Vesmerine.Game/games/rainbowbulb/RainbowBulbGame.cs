using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.RainbowBulb;

/// <summary>Rainbow bulbs float up from the bottom; each one tapped shatters and adds to the count.</summary>
public sealed class RainbowBulbGame : GameBase
{
    public Text countText;
    public int count;
    /// <summary>Seconds between bulbs.</summary>
    public float insDuration = 0.55f;
    public float insTimeIndex;
    public List<Transform> insTList = new();
    /// <summary>Bulbs handed out so far.</summary>
    public int spawned;
    private Action onCount;

    public override void InitGame()
    {
        base.InitGame();
        insTimeIndex = 0.01f;
    }

    protected override void OnEnable() => RainbowBulb.CountAction += onCount ??= Count;
    protected override void OnDisable() => RainbowBulb.CountAction -= onCount;

    private void Count()
    {
        count += 1;
        if (countText != null) countText.text = count.ToString();
    }

    protected override void Update()
    {
        Physics2D.gravity = new Vector2(0, -9.81f);
        var pm = PanelManager.instance;
        if (pm != null && pm.nowOpenPanel == PanelType.LoadingPanel) return;
        insTimeIndex -= Time.deltaTime;
        if (insTimeIndex > 0) return;
        insTimeIndex = insDuration;
        if (insTList.Count == 0 || ObjectPool.instance == null) return;
        var at = insTList[Runtime.Random.Range(0, insTList.Count)];
        var bulb = ObjectPool.instance.SpawnFromPool(PoolObjType.彩虹灯泡, at, true);
        if (bulb == null) return;
        bulb.transform.localScale = Vector3.One;
        spawned++;
    }
}

/// <summary>One pooled rainbow bulb: a random colour, rising until it leaves the screen or is tapped to pieces.</summary>
public sealed class RainbowBulb : PoolObjBase, IPooledBulb
{
    /// <summary>Raised by every bulb that is broken.</summary>
    public static event Action CountAction;

    public Button thisBtn;
    public Image thisImg;
    public Sprite brokenSprite, redSprite, orangeSprite, yellowSprite, greenSprite, cyanSprite, blueSprite, purpleSprite;
    public float moveSpeed = 330f;
    /// <summary>The burst of glass shown where a bulb breaks (one effect for all bulbs, emitted at the bulb).</summary>
    public BulbBurst explosionOb;
    public bool inPool = true, broken;
    /// <summary>Index of the bulb's colour among the seven.</summary>
    public int colour;
    private readonly Sprite[] sprites = new Sprite[7];
    private float sway;

    protected override void Awake() => thisBtn?.onClick.AddListener(OnClickBulb);

    void IPooledBulb.InitObj()
    {
        sprites[0] = redSprite; sprites[1] = orangeSprite; sprites[2] = yellowSprite; sprites[3] = greenSprite;
        sprites[4] = cyanSprite; sprites[5] = blueSprite; sprites[6] = purpleSprite;
        colour = Runtime.Random.Range(0, 7);
        if (thisImg != null) thisImg.sprite = sprites[colour];
        if (thisBtn != null) thisBtn.interactable = true;
        inPool = false;
        broken = false;
        sway = Runtime.Random.Range(0f, MathF.Tau);
        transform.localRotation = Quaternion.Identity;
    }

    protected override void Update()
    {
        var pm = PanelManager.instance;
        if (pm != null && pm.nowOpenPanel == PanelType.LoadingPanel) return;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, p.Y + moveSpeed * Time.deltaTime, p.Z);
        sway += Time.deltaTime * 1.6f;
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(sway) * 0.1f);
    }

    public void OnClickBulb()
    {
        if (broken || inPool) return;
        broken = true;
        CountAction?.Invoke();
        AudioManager.instance?.PlaySoundByType(SE_Type.RainbowBulbGame_灯泡破碎, false);
        if (thisImg != null) thisImg.sprite = brokenSprite;
        if (thisBtn != null) thisBtn.interactable = false;
        explosionOb?.Burst(transform.position, colour);
        StartCoroutine(BackNextFrame());
    }

    private IEnumerator BackNextFrame()
    {
        yield return null;
        if (thisBtn != null) thisBtn.interactable = true;
        Back();
    }

    private void Back()
    {
        if (inPool) return;
        inPool = true;
        ObjectPool.instance?.SaveObjToPool(thisType, this);
    }

    /// <summary>Called by the bulb's sensor when it leaves a trigger.</summary>
    public void LeftTrigger(Collider2D other)
    {
        if (!inPool && other.CompareTag("DeadLine")) Back();
    }
}

/// <summary>Hears the bulb's physics contacts for it.</summary>
public sealed class RainbowBulbSensor : PhysicsBehaviour
{
    public RainbowBulb bulb;
    protected override void OnTriggerExit2D(Collider2D other) => bulb?.LeftTrigger(other);
}

/// <summary>The glass of a broken bulb flying apart with a flash of its colour: two particle effects emitted at the bulb.</summary>
public sealed class BulbBurst : MonoBehaviour
{
    public ParticleSystem shards, flash;
    public Color[] colours = Array.Empty<Color>();

    public void Burst(Vector3 screenPosition, int colour)
    {
        var c = colour >= 0 && colour < colours.Length ? colours[colour] : Color.white;
        var at = ParticleEmitParams.At(screenPosition);
        at.startColor = c;
        shards?.Emit(at, 24);
        var glow = ParticleEmitParams.At(screenPosition);
        glow.startColor = c;
        flash?.Emit(glow, 2);
    }
}
