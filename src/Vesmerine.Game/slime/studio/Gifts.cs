using System.Collections;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>The studio's timed gift pop-ups: every <see cref="popupInterval"/> seconds one of them opens, and the next waits until it is closed.</summary>
public sealed class GlobalGiftPopupManager : MonoBehaviour
{
    public static GlobalGiftPopupManager instance;
    public List<GameObject> panels = new();
    public float popupInterval = 30f;
    public Coroutine popupCoroutine;
    /// <summary>The priced slime offered by the first pop-up panel.</summary>
    public int randomIndex;
    public RandomSource random;

    protected override void Start()
    {
        instance = this;
        foreach (var p in panels) p?.SetActive(false);
        popupCoroutine = StartCoroutine(PopupLoop());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private IEnumerator PopupLoop()
    {
        while (true)
        {
            yield return new WaitForSeconds(popupInterval);
            if (panels.Count == 0) continue;
            // An offer never breaks into an activity: it waits for the collection or the play screen.
            while (CanShow != null && !CanShow()) yield return null;
            int k = (random ?? Vesmerine.Runtime.Random.Source).Range(0, panels.Count);
            // The slime offer needs a priced slime the player does not own yet; without one the coin offer comes.
            if (k == 0 && slimerRandom() < 0)
            {
                if (panels.Count < 2) continue;
                k = 1;
            }
            var panel = panels[k];
            if (panel == null) continue;
            panel.SetActive(true);
            OnShown?.Invoke(k);
            Constant.instance.changeState(5);
            while (panel != null && panel.activeSelf) yield return null;
        }
    }

    /// <summary>Whether an offer may open now (set by the scene: not while an activity or a dialog is open).</summary>
    public Func<bool> CanShow;

    /// <summary>Called with the index of a pop-up when it opens (the scene fills in its picture).</summary>
    public Action<int> OnShown;

    /// <summary>
    /// Picks a random index into the priced-slime list and keeps it for the first panel. Slimes already bought are
    /// passed over, so a watched video always wins something new; -1 when every priced slime is owned.
    /// </summary>
    public int slimerRandom()
    {
        var list = SlimeUIElement.Nolockslimes;
        int open = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].IsPurchased) open++;
        randomIndex = -1;
        if (open == 0) return randomIndex;
        int pick = (random ?? Vesmerine.Runtime.Random.Source).Range(0, open);
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsPurchased && pick-- == 0) { randomIndex = i; break; }
        return randomIndex;
    }

    public void closePop()
    {
        foreach (var p in panels) p?.SetActive(false);
    }
}

/// <summary>Rewarded gifts of the studio: coins and a random locked slime.</summary>
public sealed class GiftMgr : MonoBehaviour
{
    public const int GIFT_CREDITS = 50000;
    public static GiftMgr instance;

    protected override void Awake()
    {
        if (instance != null && instance != this) { Destroy(gameObject); return; }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void getGift()
    {
        Constant.instance.openVideo(() =>
        {
            // The studio is reached through the guessing game, which sits on the slime beside it.
            (GuessingGame.instance?.slimer ?? SlimeManager.slimer ?? Slimer.instance)?.AddCredits(GIFT_CREDITS);
            Constant.instance.showTip(LocalizationManager.GetInstance().GetValue("giftCoinsTip"));
        });
    }

    public void RomdonNolockSlime()
    {
        var list = SlimeUIElement.Nolockslimes;
        Debug.Log(list.Count.ToString());
        var pop = GlobalGiftPopupManager.instance;
        bool firstShown = pop != null && pop.panels.Count > 0 && pop.panels[0] != null && pop.panels[0].activeSelf;
        var slimer = SlimeManager.slimer ?? Slimer.instance;
        if (list.Count > 0 && slimer != null)
        {
            int idx = firstShown ? pop.randomIndex : pop != null ? pop.slimerRandom() : 0;
            if (idx >= 0 && idx < list.Count) slimer.OnAwardedVideoBuyClick(list[idx]);
        }
        if (firstShown) pop.closePop();
    }
}

/// <summary>
/// A stand-in for an animator with a bool "IsActive" and a trigger "Pop": the info panel glows while the slime
/// moves and bounces when the balance jumps.
/// </summary>
public sealed class PanelAnimator : MonoBehaviour
{
    public Image glow;
    public bool isActive;
    public int pops;
    private float _pop;

    public void SetBool(string name, bool value)
    {
        if (name == "IsActive") isActive = value;
    }

    public void SetTrigger(string name)
    {
        if (name != "Pop") return;
        pops++;
        _pop = 1f;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        _pop = MathF.Max(0f, _pop - dt * 3f);
        float s = 1f + 0.18f * MathF.Sin(_pop * MathF.PI);
        transform.localScale = new System.Numerics.Vector3(s, s, 1f);
        if (glow != null)
        {
            var c = glow.color;
            float target = isActive ? 0.9f : 0f;
            c.a += (target - c.a) * MathF.Min(1f, dt * 6f);
            glow.color = c;
        }
    }
}
