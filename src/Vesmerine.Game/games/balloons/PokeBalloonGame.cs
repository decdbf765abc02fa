/*
 * Runs the balloon wall that BalloonScene has set up. Deal gives each button a random picture and
 * a tap action, Burst scores the tap and starts the effect, and HideLater removes the balloon
 * after a second and deals again once none is left. The number a passed from Deal to Burst indexes
 * the balloon pictures, burst pictures and colours alike, so the three lists must keep the same
 * order. The score runs on from wall to wall.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Random = Vesmerine.Runtime.Random;

namespace Vesmerine.Game.Games.Balloons;

/// <summary>A wall of balloons to burst; when the last is gone a new wall is dealt.</summary>
public sealed class PokeBalloonGame : GameBase
{
    public List<Button> balloonButtons = new();
    public List<Sprite> balloonSprites = new();
    public List<Sprite> effectsSprites = new();
    public Text scoreText;
    public int score;
    public Transform balloonPareent;
    public Dictionary<Button, Sprite> balloonDictionary = new();
    /// <summary>Flying shreds and a flash for each burst, taken from a fixed pool.</summary>
    public BalloonBurstPool burstPool;
    /// <summary>Colour of each balloon picture, for the shreds of its burst.</summary>
    public List<Color> balloonColours = new();

    private readonly WaitForSeconds second = new(1f);
    private float[] swayPhase = Array.Empty<float>();

    protected override void Start()
    {
        base.Start();
        balloonPareent = transform.Find("Canvas/Panel/BalloonHolder");
        swayPhase = new float[balloonButtons.Count];
        // Random starting phases keep the balloons from swinging in step.
        for (int i = 0; i < swayPhase.Length; i++) swayPhase[i] = Random.Range(0f, MathF.Tau);
        Deal();
        scoreText.text = score.ToString();
    }

    /// <summary>Shows every balloon with a fresh random picture; each one's only tap action bursts it.</summary>
    public void Deal()
    {
        if (balloonPareent != null)
            for (int i = 0; i < balloonPareent.childCount; i++) balloonPareent.GetChild(i).gameObject.SetActive(true);
        balloonDictionary.Clear();
        for (int i = 0; i < balloonButtons.Count; i++)
        {
            var b = balloonButtons[i];
            b.gameObject.SetActive(true);
            b.interactable = true;
            int a = Random.Range(0, balloonSprites.Count);
            ((Image)b.targetGraphic).sprite = balloonSprites[a];
            balloonDictionary[b] = balloonSprites[a];
            // Drops the action of the previous deal; otherwise one tap would burst and score
            // several times, with old picture numbers.
            b.onClick.RemoveAllListeners();
            // Both b and a are declared inside the loop body, so each action keeps its own balloon
            // and picture.
            b.onClick.AddListener(() => Burst(b, a));
            DOTween.Kill(b.transform);
            b.transform.localScale = new Vector3(0.01f);
            // Balloons pop in one after another: number 19 waits 0.475 seconds and is full size at
            // 0.875.
            b.transform.DOScale(1f, 0.4f).SetEase(Ease.OutBack).SetDelay(0.025f * i);
        }
    }

    public void Burst(Button b, int a)
    {
        ((Image)b.targetGraphic).sprite = effectsSprites[a];
        // Blocks a second tap while the burst picture is showing; Deal turns it on again.
        b.interactable = false;
        int r = Random.Range(0, 10);
        AudioManager.instance?.PlaySoundByType(r % 2 == 0 ? SE_Type.PokeBalloonGame_气球爆炸1 : SE_Type.PokeBalloonGame_气球爆炸2, false);
        score += 1;
        scoreText.text = score.ToString();
        // A balloon may be tapped while still growing, so its tween is stopped and the burst
        // picture shown at full size.
        DOTween.Kill(b.transform);
        b.transform.localScale = Vector3.One;
        if (burstPool != null && a < balloonColours.Count)
        {
            var rt = b.rectTransform;
            // The pivot is at 0.1 of the height, so adding half the height reaches 0.6, where the
            // burst picture has its centre (62 of 156 pixels from the top).
            burstPool.Spawn(rt.anchoredPosition + new Vector2(0, rt.rect.height * 0.5f), balloonColours[a]);
        }
        StartCoroutine(HideLater(b));
    }

    private IEnumerator HideLater(Button b)
    {
        yield return second;
        b.gameObject.SetActive(false);
        // A balloon that has burst stays active until its own wait ends, so just the last one to
        // be hidden finds the wall empty and deals, even if two end in the same frame.
        if (AnyShown()) yield break;
        Debug.Log(1);
        yield return second;
        Deal();
    }

    private bool AnyShown()
    {
        if (balloonPareent == null) return false;
        for (int i = 0; i < balloonPareent.childCount; i++)
            if (balloonPareent.GetChild(i).gameObject.activeSelf) return true;
        return false;
    }

    protected override void Update()
    {
        // A gentle sway about each knot keeps the wall alive.
        float t = Time.time;
        for (int i = 0; i < balloonButtons.Count && i < swayPhase.Length; i++)
        {
            var tr = balloonButtons[i].transform;
            // Swings up to 4 degrees either way, with a full swing in about 4.8 seconds.
            float deg = 4f * MathF.Sin(t * 1.3f + swayPhase[i]);
            tr.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * MathF.PI / 180f);
        }
    }
}
