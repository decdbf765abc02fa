using System.Collections;
using System.Numerics;
using Vesmerine.Game.Games.Shared;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Football;

/// <summary>
/// Penalty kicks: swipe the ball towards the goal. A new ball waits on the spot a second after each kick; a ball
/// that reaches the net counts a goal once; kicked balls go back to the pool eight seconds later.
/// </summary>
public sealed class FootballGame : ThrowGame
{
    public const string Tag = "Football";
    public Text countText;
    public Football football;
    public Transform footPoint;
    public Vector3 startFootballPos;
    /// <summary>Confetti over the goal when a ball reaches the net.</summary>
    public ParticleSystem goalBurst;

    protected override ThrowStyle Style => ThrowStyle.Football;
    protected override string BallTag => Tag;

    protected override void Start()
    {
        InitGame();
        startFootballPos = footPoint.position;
        ShowCount();
        StartCoroutine(FirstBall());
    }

    /// <summary>The pool fills its queues when it starts, which is after this toy's start: the first ball waits a frame.</summary>
    private IEnumerator FirstBall()
    {
        yield return null;
        football ??= NextBall();
    }

    public void ShowCount() { if (countText != null) countText.text = Football.count.ToString(); }

    public void Cheer(Vector3 at)
    {
        if (goalBurst == null) return;
        goalBurst.transform.position = at + new Vector3(0, 0.6f, 0);
        goalBurst.Play();
    }

    private Football NextBall()
    {
        var o = ObjectPool.instance?.SpawnFromPool(PoolObjType.足球, footPoint.position) as Football;
        if (o == null) return null;
        o.game = this;
        var rb = o.GetComponent<Rigidbody>();
        ThrowGame.Rest(rb);
        o.isGetSorce = false;
        return o;
    }

    protected override void OnThrown(Rigidbody ball, Vector3 impulse)
    {
        AudioManager.instance?.PlaySoundByType(SE_Type.FootballGame_踢球声, false);
        var thrown = ball.GetComponent<Football>();
        StartCoroutine(After(thrown));
    }

    private IEnumerator After(Football thrown)
    {
        yield return new WaitForSeconds(1f);
        football = NextBall();
        yield return new WaitForSeconds(7f);
        // Still in play eight seconds after the kick: the ball goes back to the pool.
        if (thrown != null && !thrown.destroyed && thrown.gameObject.activeSelf && isActiveAndEnabled)
            ObjectPool.instance?.SaveObjToPool(PoolObjType.足球, thrown);
    }
}

/// <summary>A pooled football: it counts a goal the first time it touches the net ("Cube") after a kick.</summary>
public sealed class Football : PoolObjBase, IContactListener
{
    /// <summary>Goals scored since the application started.</summary>
    public static int count;
    public bool isGetSorce;
    public FootballGame game;

    public override void InitObj()
    {
        isGetSorce = false;
        ThrowGame.Rest(GetComponent<Rigidbody>());
    }

    public void OnContact(Collision collision)
    {
        if (collision.gameObject == null || collision.gameObject.name != "Cube" || isGetSorce) return;
        count += 1;
        isGetSorce = true;
        AudioManager.instance?.PlaySoundByType(SE_Type.FootballGame_铁网声, false);
        Debug.Log("进球了");
        game?.ShowCount();
        game?.Cheer(transform.position);
    }

    public void OnTrigger(Collider other, bool stay) { }
}

internal sealed class FootballTexts : Content.LangSection
{
    public override string Text => "footballGoals=进球=Goals\nfootballHint=向球门滑动踢球=Swipe the ball into the goal\n";
}
