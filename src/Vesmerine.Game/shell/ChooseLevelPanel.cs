/*
 * Fills the home screen with one tile per game, scrolls it into place on first entry, and shows a
 * timed loading bar when the player returns from a toy. Start creates the tiles from GameManager's
 * list and runs EntryAnimation; Init repairs the screen if that animation was cut short. While
 * showing is true, taps on tiles are ignored and the screen is not yet marked ready. A tap goes
 * from LevelItem to GameManager.LoadGame.
 */
using System.Collections;
using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>The home screen: the catalogue as a two-column scrolling list of tiles.</summary>
public sealed class ChooseLevelPanel : PanelBase
{
    public LevelItem itemPrefab;
    public GameObject blankLevelItemLeft, blankLevelItemRight;
    public Transform itemContent;
    public Button settingBtn;
    /// <summary>The round buttons to what the catalogue does not name; null when the build has none.</summary>
    public ExtrasRow extrasRow;
    public GameObject fakeLoadingObjs;
    public Image loadingSlider;
    public Text loadingText;
    public RectTransform scrollContent;
    public ScrollRect scrollView;
    /// <summary>
    /// Set as soon as the entry animation starts, so that it runs once unless ReplayEntryAnimation
    /// clears it.
    /// </summary>
    public bool notFirstEnterGame;
    public bool showing;
    [NonSerialized] public readonly List<LevelItem> items = new();
    private bool built;
    /// <summary>
    /// -1 is no possible percentage, so the next ShowPercent is sure to write the text.
    /// </summary>
    private int lastPercent = -1;

    protected override void Start()
    {
        if (built) return;
        built = true;
        settingBtn?.onClick.AddListener(() =>
        {
            AudioManager.ClickSE();
            Constant.instance.changeState(4);
            PanelManager.instance?.OpenPanel(PanelType.SettingPanel);
        });
        // Without a GameManager the list is empty and only the blank tiles appear.
        var list = GameManager.instance?.gameNameList ?? new List<GameName>();
        for (int i = 0; i < list.Count; i++)
        {
            var item = Instantiate(itemPrefab, itemContent);
            item.gameObject.SetActive(true);
            item.InitItem(list[i], i % 2 == 0, i);
            item.panel = this;
            items.Add(item);
        }
        // Seven games leave the last right-hand cell empty, and this fills it. The two calls below
        // then add a full blank row, whatever the count.
        if (list.Count % 2 == 1) AddBlank(blankLevelItemRight);
        AddBlank(blankLevelItemLeft);
        AddBlank(blankLevelItemRight);
        if (!notFirstEnterGame) StartCoroutine(EntryAnimation(list.Count));
        GameApp.MarkSelectionShown();
    }

    /// <summary>Plays the entry animation again (benchmarks and tests).</summary>
    internal void ReplayEntryAnimation()
    {
        notFirstEnterGame = false;
        StartCoroutine(EntryAnimation(items.Count));
    }

    private void AddBlank(GameObject template)
    {
        if (template == null || itemContent == null) return;
        var b = Instantiate(template, itemContent);
        b.SetActive(true);
    }

    private IEnumerator EntryAnimation(int games)
    {
        notFirstEnterGame = true;
        // Counts the blank row too: 7 games give 4 + 1 = 5 rows. With 6 games there are 4, too few
        // for the animation.
        int rows = (int)MathF.Ceiling(games * 0.5f) + 1;
        if (rows < 5) yield break;
        showing = true;
        // Scrolling is off during the animation so that a drag does not work against the tween.
        if (scrollView != null) scrollView.enabled = false;
        var p = scrollContent.localPosition;
        // Starts further down the list and slides back to 0: with 5 rows the offset is 5 * 300 -
        // 1100 = 400.
        scrollContent.localPosition = new Vector3(p.X, rows * 300 - 1100, p.Z);
        yield return new WaitForSeconds(0.1f);
        scrollContent.DOLocalMoveY(0, 0.3f);
        // Has to match the tween's 0.3 seconds, or scrolling would come back before or after the
        // slide ends.
        yield return new WaitForSeconds(0.3f);
        if (scrollView != null) scrollView.enabled = true;
        showing = false;
    }

    public override void Init()
    {
        base.Init();
        // A scroll view still disabled here means the entry animation did not reach its end. Its
        // last steps are done by hand, or showing would stay true and block the tiles. The tween
        // is killed before the position is set so that it cannot move the list again.
        if (notFirstEnterGame && scrollView != null && !scrollView.enabled)
        {
            scrollView.enabled = true;
            showing = false;
            DOTween.Kill(scrollContent);
            var p = scrollContent.localPosition;
            scrollContent.localPosition = new Vector3(p.X, 0, p.Z);
        }
    }

    /// <summary>Started by the panel manager when the player comes back from a toy.</summary>
    public void StartFakeLoading()
    {
        // Runs on the panel manager when there is one, so the coroutine does not depend on this
        // panel being active.
        var runner = (MonoBehaviour)PanelManager.instance ?? this;
        runner.StartCoroutine(ResetFakeLoading());
    }

    public IEnumerator ResetFakeLoading()
    {
        fakeLoadingObjs.SetActive(true);
        // A tween left from an earlier run would go on filling the bar after the reset to zero.
        DOTween.Kill(loadingSlider);
        loadingSlider.fillAmount = 0f;
        lastPercent = -1;
        ShowPercent();
        // Gives the panel change one frame to happen before the bar starts; it does not wait any
        // longer than that.
        if (PanelManager.instance != null && PanelManager.instance.nowOpenPanel != PanelType.LevelChoosePanel) yield return null;
        loadingSlider.DOFillAmount(1f, 1f).SetEase(Ease.Linear);
        yield return new WaitForSeconds(1f);
        ShowPercent();
        fakeLoadingObjs.SetActive(false);
    }

    private void ShowPercent()
    {
        // Rounds down, so 0.999 gives 99. The text is written only when the whole number changes
        // and not in every frame.
        int pct = (int)(loadingSlider.fillAmount * 100f);
        if (pct == lastPercent) return;
        lastPercent = pct;
        loadingText.text = PercentText.Of(loadingSlider.fillAmount);
    }

    protected override void Update()
    {
        if (fakeLoadingObjs != null && fakeLoadingObjs.activeSelf) ShowPercent();
        // Marks the screen ready once the entry animation is over and this panel is the open one.
        if (!showing && PanelManager.instance != null && PanelManager.instance.nowOpenPanel == PanelType.LevelChoosePanel && !GameApp.SelectionReady)
            GameApp.SelectionReady = true;
    }
}

/// <summary>One tile of the selection screen.</summary>
public sealed class LevelItem : MonoBehaviour
{
    public GameName thisGame;
    public Image underImg;
    public Sprite underLeft, underRight;
    public Button thisBtn;
    public Image thisImg;
    public Image hotOrNewIcon;
    public Text nameText;
    public LocalizationText nameKey;
    [NonSerialized] internal ChooseLevelPanel panel;

    protected override void Awake() => thisBtn?.onClick.AddListener(OnTap);

    public void InitItem(GameName gameName, bool isLeft, int index)
    {
        thisGame = gameName;
        name = "LevelItem_" + gameName;
        if (thisImg != null) thisImg.sprite = Resources.Load<Sprite>("LevelIcon/" + gameName);
        if (underImg != null)
        {
            var p = underImg.transform.localPosition;
            // The shift is added to the current position, so call InitItem once per tile; a second
            // call would move the image by 112 in all.
            underImg.transform.localPosition = new Vector3(p.X + (isLeft ? -56 : 56), p.Y, p.Z);
            underImg.sprite = isLeft ? underLeft : underRight;
        }
        if (hotOrNewIcon != null)
        {
            // Index 0 gets the hot icon, 1 to 4 the new icon, and the rest none, so the order of
            // the game list decides the badges.
            if (index == 0) { hotOrNewIcon.sprite = Resources.Load<Sprite>("My/hotIcon"); hotOrNewIcon.gameObject.SetActive(true); }
            else if (index is >= 1 and <= 4) { hotOrNewIcon.sprite = Resources.Load<Sprite>("My/newIcon"); hotOrNewIcon.gameObject.SetActive(true); }
            else hotOrNewIcon.gameObject.SetActive(false);
        }
        if (nameKey != null) nameKey.key = gameName.ToString();
    }

    private void OnTap()
    {
        // The creator sets panel after InitItem; a tile without it asks the panel manager instead.
        var p = panel ?? PanelManager.instance?.levelChoosePanel;
        // Ignores taps while the list is still sliding, when the tile under the finger may not be
        // the one intended.
        if (p != null && p.showing) return;
        // The load starts by silencing the shared source, so the click follows it to be heard.
        GameManager.instance?.LoadGame(thisGame);
        AudioManager.instance?.PlaySoundByType(SE_Type.点击音效, false);
        Constant.instance.changeState(5);
    }
}
