using System.Collections;
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.GlassBreak;

/// <summary>
/// A row of six glasses on a table: throw the ball at them and they shatter. Every sixth glass broken brings a new
/// row of six a second later (glasses left standing stay where they are).
/// </summary>
public sealed class GlassBreakGame : ThrowGame
{
    public const string Tag = "GlassBall", BreakableTag = "Breakable";
    public List<Transform> spawnPosLists = new();
    public Transform ballPoint;
    public GameObject GlassCup, GlassBottle;
    public Text countText;
    public Vector3 startFootballPos;
    public List<int> index = new() { 0, 1, 2, 3, 4, 5 };
    /// <summary>Glints where a glass breaks.</summary>
    public ParticleSystem glints;
    /// <summary>Broken glasses put away, made whole again for the next rows (new ones would make garbage at every row).</summary>
    [NonSerialized] private readonly List<GameObject> spareCups = new(), spareBottles = new();
    [NonSerialized] private readonly List<(GameObject go, float due)> leaving = new();

    protected override ThrowStyle Style => ThrowStyle.Glass;
    protected override string BallTag => Tag;

    protected override void Start()
    {
        InitGame();
        startFootballPos = ballPoint.position;
        ShowCount();
        PlaceRow();
        StartCoroutine(FirstBall());
    }

    private IEnumerator FirstBall()
    {
        yield return null;
        NextBall();
    }

    public void ShowCount() { if (countText != null) countText.text = BallPool.count.ToString(); }

    /// <summary>Shuffles the places and puts a cup or a bottle on each.</summary>
    public void PlaceRow()
    {
        var rnd = new System.Random(Runtime.Random.Range(0, int.MaxValue));
        for (int i = 0; i < index.Count - 1; i++)
        {
            int j = rnd.Next(i, index.Count);
            (index[i], index[j]) = (index[j], index[i]);
        }
        foreach (int i in index)
        {
            if (i < 0 || i >= spawnPosLists.Count) continue;
            bool cup = Runtime.Random.value > 0.5f;
            var template = cup ? GlassCup : GlassBottle;
            if (template == null) continue;
            var spares = cup ? spareCups : spareBottles;
            GameObject glass;
            if (spares.Count > 0)
            {
                glass = spares[^1];
                spares.RemoveAt(spares.Count - 1);
                glass.tag = BreakableTag;
                var col = glass.GetComponent<Collider>();
                if (col != null) col.enabled = true;
                glass.GetComponent<ShardSet>()?.Restore();
                glass.transform.SetPositionAndRotation(spawnPosLists[i].position, Quaternion.Identity);
            }
            else
            {
                glass = Instantiate(template, spawnPosLists[i].position, Quaternion.Identity);
                glass.transform.SetParent(transform, true);
            }
            glass.SetActive(true);
        }
    }

    protected override void Update()
    {
        base.Update();
        // Broken glasses go a second after the hit: put away for later rows.
        for (int i = leaving.Count - 1; i >= 0; i--)
        {
            var (go, due) = leaving[i];
            if (Time.time < due && go != null && !go.destroyed) continue;
            leaving.RemoveAt(i);
            if (go == null || go.destroyed) continue;
            go.SetActive(false);
            (go.name.StartsWith("GlassCup", StringComparison.Ordinal) ? spareCups : spareBottles).Add(go);
        }
    }

    private BallPool NextBall()
    {
        var o = ObjectPool.instance?.SpawnFromPool(PoolObjType.Ball, ballPoint, true) as BallPool;
        if (o == null) return null;
        o.breakGame = this;
        ThrowGame.Rest(o.GetComponent<Rigidbody>());
        return o;
    }

    protected override void OnThrown(Rigidbody ball, Vector3 impulse) => StartCoroutine(After(ball.GetComponent<BallPool>()));

    private IEnumerator After(BallPool thrown)
    {
        yield return new WaitForSeconds(1f);
        NextBall();
        yield return new WaitForSeconds(1f);
        if (thrown != null && !thrown.destroyed && thrown.gameObject.activeSelf && isActiveAndEnabled)
            ObjectPool.instance?.SaveObjToPool(PoolObjType.Ball, thrown);
    }

    /// <summary>A glass was hit: its pieces fall apart, it goes a second later, and every sixth brings a new row.</summary>
    public void Break(GameObject glass, Vector3 ballVelocity)
    {
        if (glass == null || glass.destroyed || !glass.CompareTag(BreakableTag)) return;
        glass.tag = "Untagged";
        var col = glass.GetComponent<Collider>();
        if (col != null) col.enabled = false;
        var centre = glass.transform.position + new Vector3(0, 0.08f, 0);
        var along = ballVelocity.LengthSquared() > 1e-6f ? Vector3.Normalize(ballVelocity) * 1.2f : Vector3.Zero;
        glass.GetComponent<ShardSet>()?.Break(centre, 1.4f, along);
        AudioManager.instance?.PlaySoundByType(SE_Type.GlassBreakGame_玻璃破碎, false);
        if (glints != null)
        {
            glints.transform.position = centre;
            glints.Play();
        }
        leaving.Add((glass, Time.time + 1f));
        BallPool.count += 1;
        ShowCount();
        if (BallPool.count > 0 && BallPool.count % 6 == 0) StartCoroutine(NewRow());
    }

    private IEnumerator NewRow()
    {
        yield return new WaitForSeconds(1f);
        PlaceRow();
    }
}

/// <summary>The glass game's pooled ball: what it hits that is tagged "Breakable" shatters.</summary>
public sealed class BallPool : PoolObjBase, IContactListener
{
    /// <summary>Glasses broken since the application started.</summary>
    public static int count;
    public GlassBreakGame breakGame;

    public override void InitObj() => ThrowGame.Rest(GetComponent<Rigidbody>());

    public void OnContact(Collision collision)
    {
        var go = collision.gameObject;
        if (go == null || !go.CompareTag(GlassBreakGame.BreakableTag)) return;
        breakGame?.Break(go, -collision.relativeVelocity);
    }

    public void OnTrigger(Collider other, bool stay) { }
}

internal sealed class GlassBreakTexts : Content.LangSection
{
    public override string Text => "glassBroken=打碎=Broken\nglassHint=滑动扔球，打碎玻璃杯=Swipe to throw and smash the glasses\n";
}
