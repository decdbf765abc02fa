using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.BubbleWrap;

/// <summary>A sheet of bubble wrap: every bubble pops once; a fully popped sheet is renewed a second later.</summary>
public sealed class BubbleBoardGame : GameBase
{
    public List<Bubble> bubbles = new();
    /// <summary>Pops in this visit, across sheets.</summary>
    public int BlastNum;
    /// <summary>Pops of the current sheet.</summary>
    public int brokenNum;
    public Transform bubblesTrans;
    public Text numText;

    protected override void Start()
    {
        base.Start();
        bubbles.Clear();
        if (bubblesTrans != null)
            for (int i = 0; i < bubblesTrans.childCount; i++)
            {
                var b = bubblesTrans.GetChild(i).GetComponent<Bubble>();
                if (b == null) continue;
                b.thisGame = this;
                bubbles.Add(b);
            }
        SetBlastNum(0);
    }

    public void SetBlastNum(int n)
    {
        BlastNum = n;
        if (numText != null) numText.text = BlastNum.ToString();
    }

    /// <summary>Counts a pop for the sheet; the last one plays the fanfare and renews the sheet a second later.</summary>
    public void CountBroken()
    {
        brokenNum += 1;
        if (brokenNum != bubbles.Count) return;
        brokenNum = 0;
        AudioManager.instance?.PlaySoundByType(SE_Type.BubbleBoardGame_完成音效, false);
        Invoke(nameof(ResetBubbles), 1f);
    }

    private void ResetBubbles()
    {
        foreach (var b in bubbles) b.ResetBubble();
        if (bubblesTrans == null) return;
        DOTween.Kill(bubblesTrans);
        bubblesTrans.localScale = new System.Numerics.Vector3(0.92f);
        bubblesTrans.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
    }
}

/// <summary>One bubble: pops on the pointer's press, squashes for a moment and stays flat until the sheet is renewed.</summary>
public sealed class Bubble : MonoBehaviour, IPointerDownHandler
{
    public const float StepTime = 0.05f;

    public bool isDown;
    public Image bubbleImg;
    public Sprite defaultSprite, downSprite, poppedSprite;
    public BubbleBoardGame thisGame;
    public AudioSource thisSource;

    // The two picture steps run on a timer here rather than a routine, so a pop allocates nothing.
    private int step;
    private float stepLeft;

    protected override void Start()
    {
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
    }

    public void OnPointerDown(PointerEventData e) => BubbleBlast();

    public void BubbleBlast()
    {
        if (isDown) return;
        isDown = true;
        if (thisGame != null)
        {
            thisGame.SetBlastNum(thisGame.BlastNum + 1);
            thisGame.CountBroken();
        }
        AudioManager.instance?.PlaySoundByType(SE_Type.BubbleBoardGame_破裂音效, thisSource, false);
        step = 1;
        stepLeft = StepTime;
    }

    protected override void Update()
    {
        if (step == 0) return;
        stepLeft -= Time.deltaTime;
        if (stepLeft > 0) return;
        if (step == 1) { bubbleImg.sprite = downSprite; step = 2; stepLeft = StepTime; }
        else { bubbleImg.sprite = poppedSprite; step = 0; }
    }

    public void ResetBubble()
    {
        step = 0;
        if (bubbleImg != null) bubbleImg.sprite = defaultSprite;
        isDown = false;
    }
}
