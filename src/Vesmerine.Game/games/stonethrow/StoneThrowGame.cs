using System.Collections;
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.StoneThrow;

/// <summary>
/// Stones at the ducks on a pond: swipe the stone and it flies in an arc the swipe aims. A duck it hits dives away
/// and another one pops up elsewhere; the stone splashes into the water and is back on the bank two seconds after
/// the throw.
/// </summary>
public sealed class StoneThrowGame : ThrowGame
{
    public const string StoneTag = "Stone", TargetTag = "Target";
    public float forceMagnitude = 9.6f;
    /// <summary>Lift added to every throw.</summary>
    public float firs = 0.35f;
    public Text countText;
    public Stone stone;
    public Transform stonePoint;
    public Vector3 stoneStartPos;

    protected override ThrowStyle Style => ThrowStyle.Stone;
    protected override string BallTag => StoneTag;
    protected override float Firs => firs;
    protected override float ForceMagnitude => forceMagnitude;

    protected override void Start()
    {
        InitGame();
        SceneManager.SetActiveScene(gameObject.scene);
        stoneStartPos = stonePoint.position;
        if (stone != null) stone.game = this;
        ShowCount();
    }

    public void ShowCount() { if (countText != null) countText.text = Stone.ducknum.ToString(); }

    protected override void OnPress()
    {
        if (stone == null || stone.flying) return;
        stone.gameObject.SetActive(true);
        var rb = stone.GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = false;
    }

    protected override void OnThrown(Rigidbody ball, Vector3 impulse)
    {
        if (stone == null || ball.gameObject != stone.gameObject) return;
        stone.flying = true;
        stone.splashed = false;
        StartCoroutine(Return());
    }

    private IEnumerator Return()
    {
        yield return new WaitForSeconds(1.5f);
        stone.gameObject.SetActive(false);
        yield return new WaitForSeconds(0.5f);
        if (!isActiveAndEnabled) yield break;
        stone.transform.SetPositionAndRotation(stonePoint.position, stonePoint.rotation);
        stone.gameObject.SetActive(true);
        var rb = stone.GetComponent<Rigidbody>();
        ThrowGame.Rest(rb);
        if (rb != null) rb.drag = 0f;
        stone.flying = false;
    }
}

/// <summary>The stone: it splashes into the water ("floor") and knocks the ducks (triggers tagged "Target") under.</summary>
public sealed class Stone : MonoBehaviour, IContactListener
{
    /// <summary>Ducks hit since the application started.</summary>
    public static int ducknum;
    public List<GameObject> duckObj = new();
    public GameObject waterSplash;
    public StoneThrowGame game;
    public bool flying, splashed;

    public void OnContact(Collision collision)
    {
        if (collision.gameObject != null && collision.gameObject.name == "floor") Splash();
    }

    public void OnTrigger(Collider other, bool stay)
    {
        var go = other.gameObject;
        if (go == null) return;
        if (go.name == "floor") { if (!stay) Splash(); return; }
        if (go.CompareTag(StoneThrowGame.TargetTag) && go.activeSelf) HitDuck(go);
    }

    /// <summary>Into the water: a splash where the stone went in, and the stone slows as it sinks.</summary>
    public void Splash()
    {
        if (splashed) return;
        splashed = true;
        var p = transform.position;
        SplashPool.Play(waterSplash, new Vector3(p.X, 0.005f, p.Z));
        AudioManager.instance?.PlaySoundByType(SE_Type.StoneThrowGame_水花, false);
        var rb = GetComponent<Rigidbody>();
        if (rb != null) { rb.velocity *= 0.15f; rb.drag = 6f; }
    }

    public void HitDuck(GameObject duck)
    {
        ducknum += 1;
        AudioManager.instance?.PlaySoundByType(SE_Type.StoneThrowGame_鸭子, false);
        duck.GetComponent<Duck>()?.Dive(waterSplash);
        duck.SetActive(false);
        Debug.Log("DUCK");
        foreach (var other in duckObj)
        {
            if (other == null || other == duck || other.activeSelf) continue;
            other.SetActive(true);
            other.GetComponent<Duck>()?.Surface(waterSplash);
            break;
        }
        game?.ShowCount();
    }
}

/// <summary>A duck afloat: it bobs and turns slowly; diving and surfacing leave a splash behind.</summary>
public sealed class Duck : MonoBehaviour
{
    public float phase;
    public Vector3 home;
    public float heading;

    protected override void Start() => home = transform.localPosition;

    protected override void Update()
    {
        float t = Time.time + phase;
        transform.localPosition = home + new Vector3(MathF.Sin(t * 0.4f) * 0.25f, MathF.Sin(t * 2.1f) * 0.015f, MathF.Cos(t * 0.33f) * 0.18f);
        transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading + MathF.Sin(t * 0.4f) * 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(t * 2.1f) * 0.06f);
    }

    public void Dive(GameObject splash) => SplashAt(splash);

    public void Surface(GameObject splash)
    {
        phase = Runtime.Random.Range(0f, 20f);
        SplashAt(splash);
    }

    private void SplashAt(GameObject splash)
    {
        var p = transform.position;
        SplashPool.Play(splash, new Vector3(p.X, 0.005f, p.Z));
    }
}

/// <summary>A ring on the water that spreads and fades; it starts over each time its splash is shown.</summary>
public sealed class Ripple : MonoBehaviour
{
    public float life = 1.4f, grow = 1.6f;
    public MeshRenderer ring;
    private float age;
    private Color baseColour;
    private bool own;

    protected override void OnEnable()
    {
        // Each splash has a ring material of its own, so that rings fade apart.
        if (!own && ring != null) { ring.material = new Material(ring.material); baseColour = ring.material.color; own = true; }
        age = 0;
        transform.localScale = new Vector3(0.2f, 1, 0.2f);
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        float k = Math.Clamp(age / life, 0f, 1f);
        float s = 0.2f + grow * (1 - (1 - k) * (1 - k));
        transform.localScale = new Vector3(s, 1, s);
        if (ring != null) ring.material.color = baseColour with { a = baseColour.a * (1 - k) };
    }
}

/// <summary>
/// Splashes on the pond: a few copies of the splash template, each shown where a splash happens and put away when
/// it is done, so a throw makes no new objects.
/// </summary>
public static class SplashPool
{
    public static void Play(GameObject template, Vector3 at)
    {
        if (template == null) return;
        var pool = template.GetComponent<SplashLife>();
        GameObject s = null;
        if (pool != null)
        {
            var copies = pool.copies;
            for (int i = 0; i < copies.Count; i++)
                if (copies[i] != null && !copies[i].destroyed && !copies[i].activeSelf) { s = copies[i]; break; }
        }
        if (s == null)
        {
            s = EngineObject.Instantiate(template, at, Quaternion.Identity);
            pool?.copies.Add(s);
        }
        s.transform.SetPositionAndRotation(at, Quaternion.Identity);
        s.SetActive(false);
        s.SetActive(true);
    }
}

/// <summary>How long a splash shows; on the template, the copies made of it.</summary>
public sealed class SplashLife : MonoBehaviour
{
    public float after = 1.6f;
    [NonSerialized] public List<GameObject> copies = new();
    private float shown;

    protected override void OnEnable() => shown = Time.time;

    protected override void Update()
    {
        if (Time.time - shown >= after) gameObject.SetActive(false);
    }
}

internal sealed class StoneThrowTexts : Content.LangSection
{
    public override string Text => "stoneDucks=打中鸭子=Ducks hit\nstoneHint=滑动石头，扔向小鸭子=Swipe the stone at the ducks\n";
}
