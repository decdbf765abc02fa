/*
 * Drives the menus laid over the runner, with DoRioMiGame holding the coins and the ball skins. On
 * start it merges stored ownership into the item list, clones one shop tile per item and wires the
 * buttons. The start button leads to an offer of up to two balls, and choosing or declining opens
 * the game panel. In the shop, a tile click sets currentShopID through SelectItem, and the coin
 * and get buttons then act on that id. Ownership and the worn ball live in PlayerPrefs, so they
 * outlast the scene reload between levels.
 */
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.DoReMi;

/// <summary>
/// The Do-Re-Mi menus: the start screen, the trial-ball offer, the game's panel and the ball shop, where coins
/// (or a video) buy skins and the one worn rides the road.
/// </summary>
public sealed class DoRiMiUIManager : MonoBehaviour
{
    /// <summary>
    /// Part of the stored data: id 3 gives "ShopItem_3_IsUnLocked". With a changed format, Start
    /// would no longer find balls already bought.
    /// </summary>
    public const string UnlockKeyFormat = "ShopItem_{0}_IsUnLocked";
    /// <summary>
    /// Captions only. OnGet decides from IsUnLocked and WornId, not from the text on the button.
    /// </summary>
    public const string Wear = "立即配戴", Worn = "已配戴";

    public ShopItemData shopItemData = new();
    public DoRioMiGame doRioMiGame;
    public Button startGamebtn, shopOpenBtn, closeShopbtn;
    public GameObject gamePanel, shopPanel, InitPanel, choosePanel;
    public Button choosebtn1, choosebtn2, noChoosebtn;
    public Transform content;
    public Image showBallImage;
    public ShopHolder shopHolder;
    public List<ShopHolder> shopHolders = new();
    public Text coinsText;
    public Button addCoins, getBtn;
    public Text btnText;
    public GameObject videoImage;
    /// <summary>
    /// The item OnGet acts on and OnAddCoins redraws; SelectItem sets it once the id is found.
    /// </summary>
    public int currentShopID;
    /// <summary>
    /// The balls on offer in button order: entry 0 belongs to choosebtn1, entry 1 to choosebtn2.
    /// </summary>
    public List<ShopData> shopItemDatas = new();
    /// <summary>Every other text that shows the balance (the game panel's).</summary>
    public List<Text> moreCoinTexts = new();
    /// <summary>The selection frame of the shop ("ChooseImage").</summary>
    public RectTransform chooseImage;
    public Text ballNameText;

    public static string UnlockKey(int id) => string.Format(System.Globalization.CultureInfo.InvariantCulture, UnlockKeyFormat, id);

    protected override void Start()
    {
        startGamebtn?.transform.DOScale(0.5f, 1f).SetLoops(-1, LoopType.Yoyo);
        ShowCoins();
        videoImage?.SetActive(false);
        // Starts at zero scale so that the first OpenShop has something to grow from; CloseShop
        // leaves it at zero again.
        if (shopPanel != null) { shopPanel.transform.localScale = Vector3.Zero; shopPanel.SetActive(false); }
        // Must come before the tiles are made, because Refresh draws the lock from IsUnLocked. A
        // stored 1 unlocks an item, while a stored 0 can't lock one that the list already marks as
        // owned.
        foreach (var d in shopItemData.shopDatas)
        {
            var key = UnlockKey(d.shopItmeID);
            if (PlayerPrefs.HasKey(key)) d.IsUnLocked = PlayerPrefs.GetInt(key) == 1 || d.IsUnLocked;
        }
        if (shopHolder != null && content != null)
        {
            foreach (var d in shopItemData.shopDatas)
            {
                var h = Instantiate(shopHolder, content);
                h.gameObject.name = "ShopHolder" + d.shopItmeID;
                // Switched on explicitly, so the tile shows even when cloned from an inactive
                // template.
                h.gameObject.SetActive(true);
                h.chooseImage = chooseImage;
                h.Refresh(d);
                h.onShopItemClicked = OnTileClicked;
                shopHolders.Add(h);
            }
        }
        startGamebtn?.onClick.AddListener(OnStart);
        choosebtn1?.onClick.AddListener(() => OnChoose(0));
        choosebtn2?.onClick.AddListener(() => OnChoose(1));
        noChoosebtn?.onClick.AddListener(() => { AudioManager.ClickSE(); CloseChoice(); });
        shopOpenBtn?.onClick.AddListener(OpenShop);
        closeShopbtn?.onClick.AddListener(CloseShop);
        addCoins?.onClick.AddListener(OnAddCoins);
        getBtn?.onClick.AddListener(OnGet);
        // Both CompleteLevel and SetCoins raise this event, which keeps the balance texts current
        // without polling.
        if (doRioMiGame != null) doRioMiGame.coinsChanged += _ => ShowCoins();
    }

    private int Coins => doRioMiGame != null ? doRioMiGame.doRioMiGameCoins : 0;

    public void ShowCoins()
    {
        string s = Coins.ToString();
        if (coinsText != null) coinsText.text = s;
        foreach (var t in moreCoinTexts) if (t != null) t.text = s;
    }

    /// <summary>Two balls to try for this run: two locked ones when there are, otherwise the locked and then owned ones.</summary>
    public List<ShopData> PickTrialBalls()
    {
        var locked = new List<ShopData>();
        var owned = new List<ShopData>();
        foreach (var d in shopItemData.shopDatas) (d.IsUnLocked ? owned : locked).Add(d);
        var picked = new List<ShopData>();
        Take(locked, picked);
        if (picked.Count < 2) Take(owned, picked);
        return picked;
    }

    /// <summary>
    /// Moves random entries across until the target holds two or the source runs dry. Removing each
    /// pick keeps a ball from being offered twice. With one locked ball, the first call adds that
    /// one and the second call adds one owned ball.
    /// </summary>
    private static void Take(List<ShopData> from, List<ShopData> into)
    {
        while (into.Count < 2 && from.Count > 0)
        {
            int k = Vesmerine.Runtime.Random.Range(0, from.Count);
            into.Add(from[k]);
            from.RemoveAt(k);
        }
    }

    private void OnStart()
    {
        AudioManager.ClickSE();
        shopItemDatas = PickTrialBalls();
        SetChoice(choosebtn1, 0);
        SetChoice(choosebtn2, 1);
        if (choosePanel != null) { choosePanel.SetActive(true); choosePanel.transform.localScale = Vector3.One; }
        InitPanel?.SetActive(false);
    }

    private void SetChoice(Button b, int k)
    {
        if (b == null) return;
        // With a single ball on offer, k = 1 fails this test and the second button is hidden.
        bool has = k < shopItemDatas.Count;
        b.gameObject.SetActive(has);
        if (has && b.targetGraphic is Image img) img.sprite = shopItemDatas[k].chooseIcon;
    }

    private void OnChoose(int k)
    {
        AudioManager.ClickSE();
        if (k >= shopItemDatas.Count) return;
        var d = shopItemDatas[k];
        // The offer stays open and the ball unchanged until openVideo runs this callback.
        Constant.instance.openVideo(() =>
        {
            // For this run only: nothing is stored.
            doRioMiGame?.ShowBall(d.shopItmeID);
            CloseChoice();
        });
    }

    /// <summary>The offer closes and the game's panel opens.</summary>
    public void CloseChoice()
    {
        if (gamePanel != null)
        {
            gamePanel.SetActive(true);
            gamePanel.transform.localScale = Vector3.Zero;
            gamePanel.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
        if (choosePanel != null)
        {
            var panel = choosePanel;
            // Deactivation waits for the tween to end; done at once, it would hide the shrinking.
            panel.transform.DOScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => panel.SetActive(false));
        }
    }

    public void OpenShop()
    {
        AudioManager.ClickSE();
        if (shopPanel == null) return;
        shopPanel.SetActive(true);
        shopPanel.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        // Selecting the first tile fills the preview, caption and frame, so the shop doesn't open
        // on stale contents.
        if (shopHolders.Count > 0) OnTileClicked(shopHolders[0].shopId);
        else SelectItem(0);
    }

    public void CloseShop()
    {
        AudioManager.ClickSE();
        if (shopPanel == null) return;
        var panel = shopPanel;
        panel.transform.DOScale(0f, 0.3f).SetEase(Ease.InBack).OnComplete(() => panel.SetActive(false));
    }

    private void OnAddCoins()
    {
        AudioManager.ClickSE();
        Constant.instance.openVideo(() =>
        {
            // Adds 100 to 119 coins, as the integer range leaves out its upper bound.
            doRioMiGame?.SetCoins(Coins + Vesmerine.Runtime.Random.Range(100, 120));
            PlayerPrefs.Save();
            ShowCoins();
            // Affordability may have changed: at a price of 200, going from 150 to 260 coins takes
            // the video mark away.
            SelectItem(currentShopID);
        });
    }

    private void OnTileClicked(int id)
    {
        AudioManager.ClickSE();
        var tile = shopHolders.Find(h => h.shopId == id);
        if (tile != null && chooseImage != null)
        {
            // The frame goes into the tile, 10 units beyond it on every side, behind the tile's own pictures.
            chooseImage.SetParent(tile.transform, false);
            chooseImage.anchorMin = Vector2.Zero;
            chooseImage.anchorMax = Vector2.One;
            chooseImage.anchoredPosition = Vector2.Zero;
            chooseImage.sizeDelta = new Vector2(20, 20);
            chooseImage.SetAsFirstSibling();
            chooseImage.gameObject.SetActive(true);
        }
        SelectItem(id);
    }

    private ShopData Find(int id) => shopItemData.shopDatas.Find(d => d.shopItmeID == id);
    /// <summary>
    /// Falls back to ball 0, the same default the game uses when it starts.
    /// </summary>
    private int WornId => PlayerPrefs.GetInt(DoRioMiGame.StartBallKey, 0);

    /// <summary>Shows an item in the preview and what the button would do with it.</summary>
    public void SelectItem(int id)
    {
        // The picture is taken by list position but everything below by shopItmeID, so ids need to
        // equal positions for the two to agree.
        if (showBallImage != null && id >= 0 && id < shopItemData.shopDatas.Count) showBallImage.sprite = shopItemData.shopDatas[id].shopIcon;
        var d = Find(id);
        if (d == null)
        {
            Debug.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "ShopData with ID {0} not found!", id));
            return;
        }
        // Cleared first, so the mark of a previously selected item doesn't linger; only a locked
        // item beyond the balance turns it on again.
        videoImage?.SetActive(false);
        currentShopID = id;
        if (ballNameText != null) ballNameText.text = d.shopBallName;
        if (d.IsUnLocked) SetButton(WornId == id ? Worn : Wear);
        else
        {
            SetButton(d.cost.ToString());
            if (Coins < d.cost) videoImage?.SetActive(true);
        }
    }

    private void SetButton(string s) { if (btnText != null) btnText.text = s; }

    /// <summary>
    /// An owned ball is put on and stored, an affordable one is bought, and any other is unlocked
    /// by video without spending coins. Buying doesn't put the ball on: that takes another press. A
    /// price equal to the balance is affordable, so 100 coins buy a 100-coin ball and leave 0.
    /// </summary>
    private void OnGet()
    {
        AudioManager.ClickSE();
        var d = Find(currentShopID);
        if (d == null) return;
        if (d.IsUnLocked)
        {
            if (WornId == d.shopItmeID) return;
            doRioMiGame?.ShowBall(d.shopItmeID);
            SetButton(Worn);
            PlayerPrefs.SetInt(DoRioMiGame.StartBallKey, d.shopItmeID);
        }
        else if (Coins >= d.cost)
        {
            Unlock(d);
            doRioMiGame?.SetCoins(Coins - d.cost);
            SelectItem(d.shopItmeID);
        }
        else
        {
            videoImage?.SetActive(true);
            Constant.instance.openVideo(() =>
            {
                Unlock(d);
                SetButton(Wear);
                videoImage?.SetActive(false);
                // Repeated here because the refresh at the end of OnGet may run before this
                // callback does.
                RefreshTiles();
            });
        }
        RefreshTiles();
        ShowCoins();
        PlayerPrefs.Save();
    }

    /// <summary>Owns a ball from now on (stored, so it stays owned).</summary>
    private static void Unlock(ShopData d)
    {
        // The flag serves the list in memory; the preference lets Start restore it in a newly
        // built list.
        d.IsUnLocked = true;
        PlayerPrefs.SetInt(UnlockKey(d.shopItmeID), 1);
    }

    private void RefreshTiles()
    {
        foreach (var h in shopHolders)
        {
            var d = Find(h.shopId);
            if (d != null) h.Refresh(d);
        }
    }
}

/// <summary>One tile of the shop: the ball's picture, a lock while locked, its price.</summary>
public sealed class ShopHolder : MonoBehaviour
{
    public int shopId;
    public RectTransform chooseImage;
    public Image shopIcon;
    public GameObject lockImage;
    public Text prizeText;
    public Action<int> onShopItemClicked;
    public Button button;

    protected override void Awake()
    {
        button ??= GetComponent<Button>();
        // Reads shopId and the handler at click time, so both may be assigned after this runs.
        button?.onClick.AddListener(() => onShopItemClicked?.Invoke(shopId));
    }

    /// <summary>
    /// Serves for the first fill and for later updates, when a purchase removes the lock and blanks
    /// the price.
    /// </summary>
    public void Refresh(ShopData d)
    {
        shopId = d.shopItmeID;
        if (shopIcon != null) shopIcon.sprite = d.shopIcon;
        lockImage?.SetActive(!d.IsUnLocked);
        if (prizeText != null) prizeText.text = d.IsUnLocked ? "" : d.cost.ToString();
    }
}
