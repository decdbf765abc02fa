/*
 * Lays out one card per smoke device and lets the player open a device, or unlock a locked one
 * with coins or a video. Build creates the cards and both dialogs; Init then refreshes each lock
 * from PlayerPrefs and closes the dialogs. Tapping a locked card stores it in nowNeedItem, which
 * both unlock paths act on, so OpenDisLoackPanel comes before either of them. Unlocks are kept in
 * PlayerPrefs, while coins go through MoneyManager.
 */
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Smoke;

/// <summary>One device of the smoke menu; devices from the fifth on are unlocked under "SmokeItem" + index.</summary>
public sealed class SmokeItem : MonoBehaviour
{
    /// <summary>
    /// Indexes 0 to 3 are open from the start; index 4, the fifth card, is the first that needs a
    /// saved unlock.
    /// </summary>
    public const int FreeDevices = 4;
    public int levelIndex;
    public bool isLocked;
    public GameObject lockImg;
    public Button thisBtn;
    public SmokeMenuPanel menu;

    /// <summary>
    /// Saved unlocks are found by this text, for example "SmokeItem4", so a new prefix or a
    /// reordering of the devices would detach them from their cards.
    /// </summary>
    public static string Key(int index) => "SmokeItem" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The handler reads isLocked at the moment of the tap, so a card unlocked later opens its game
    /// without being wired again. Call it once per card, since a second call would handle each tap
    /// twice.
    /// </summary>
    public void Wire() => thisBtn.onClick.AddListener(() =>
    {
        AudioManager.ClickSE();
        if (isLocked) menu.OpenDisLoackPanel(this);
        else PrankNav.OpenShell(PanelType.SmokeGamePanel, levelIndex);
    });

    public void CheckLocked()
    {
        // Index 3 is never locked, whatever is stored. Index 4 with nothing saved reads 0 and is
        // locked; once 1 is saved it is open.
        isLocked = levelIndex >= FreeDevices && PlayerPrefs.GetInt(Key(levelIndex), 0) != 1;
        lockImg.SetActive(isLocked);
    }

    public void DisLock()
    {
        isLocked = false;
        lockImg.SetActive(false);
        PlayerPrefs.SetInt(Key(levelIndex), 1);
        // Saves at once, because the player has just paid for this unlock with coins or a video.
        PlayerPrefs.Save();
    }
}

/// <summary>The smoke toy's menu: the devices, with unlocking by coins or a video, and the coin counter.</summary>
public sealed class SmokeMenuPanel : PrankPanel
{
    /// <summary>
    /// One video covers an unlock: 500 coins less 400 leaves 100.
    /// </summary>
    public const int UnlockPrice = 400, VideoCoins = 500;

    public List<SmokeItem> smokeItems = new();
    /// <summary>
    /// The locked card tapped last. It is null until the first such tap and keeps its value after
    /// the dialog closes.
    /// </summary>
    public SmokeItem nowNeedItem;
    public GameObject disLockPanel;
    public Button disLockVideoBtn, disLockCoinBtn, disLockExitBtn;
    public GameObject getCoinPanel;
    public Button coinBtn, getCoinVideoBtn, getCoinExitBtn;
    public Button homeBtn;
    public MoneyManager moneyManager;

    protected override PictureSet Pictures => SmokeArt.Pictures;

    public override void Init()
    {
        base.Init();
        // The lines below use the cards and both dialogs, which are created in Build, so this has
        // to come first.
        EnsureBuilt();
        foreach (var item in smokeItems) item.CheckLocked();
        disLockPanel.SetActive(false);
        getCoinPanel.SetActive(false);
        moneyManager?.Show();
    }

    public void OpenDisLoackPanel(SmokeItem item)
    {
        nowNeedItem = item;
        disLockPanel.SetActive(true);
    }

    private void UnlockByCoins()
    {
        // Exactly 400 coins is enough; 399 shows the tip and leaves the unlock dialog open.
        // Checking before paying keeps this purchase from taking the balance below zero.
        if (moneyManager.Balance < UnlockPrice)
        {
            OpenMoneyTips();
            Debug.Log("金币不够");
            return;
        }
        // The argument is a change and not a new balance: negative here to spend, positive in
        // CoinsByVideo to earn.
        moneyManager.SetSmokeCoin(-UnlockPrice);
        nowNeedItem?.DisLock();
        disLockPanel.SetActive(false);
    }

    /// <summary>
    /// The unlock and the closing of the dialog both sit in the callback given to openVideo, so
    /// pressing the button does not unlock anything by itself.
    /// </summary>
    private void UnlockByVideo() => Constant.instance.openVideo(() =>
    {
        nowNeedItem?.DisLock();
        disLockPanel.SetActive(false);
    });

    private void CoinsByVideo() => Constant.instance.openVideo(() =>
    {
        moneyManager.SetSmokeCoin(VideoCoins);
        getCoinPanel.SetActive(false);
    });

    protected override void Build(RectTransform root)
    {
        UIBuild.Image(UIBuild.Fill("Background", root), SmokeArt.Prefix + "menuBg", null, raycast: true);
        homeBtn = PrankUI.Icon("HomeBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -110), 120, PrankNav.MainMenu);
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Title", root, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(520, 100)), "prankSmoke", 72, Color.white), 3, 0.5f);
        var counter = SmokeUI.CoinCounter(root, new Vector2(-200, -110), () => getCoinPanel.SetActive(true), out coinBtn);
        moneyManager.menuSmokeCoinNumText = counter;
        PrankUI.Label(UIBuild.Node("Subtitle", root, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(900, 60)), "smokePick", 38, new Color(1, 1, 1, 0.9f));

        for (int i = 0; i < SmokeArt.Devices; i++)
        {
            // Four columns 250 apart, centred on the middle: i = 0 gives x = -375 and i = 3 gives
            // 375. Index 4 starts the lower row at x = -375, y = -420. There are only two rows, so
            // index 8 would land on top of index 4.
            float x = (i % 4 - 1.5f) * 250, y = i < 4 ? 300 : -420;
            var rt = UIBuild.Node("SmokeItem" + i, root, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(230, 660));
            var card = UIBuild.Sliced(rt, SmokeArt.Prefix + "card", 50, null, raycast: true);
            var item = rt.gameObject.AddComponent<SmokeItem>();
            item.levelIndex = i;
            item.menu = this;
            item.thisBtn = rt.gameObject.AddComponent<Button>();
            item.thisBtn.targetGraphic = card;
            var device = UIBuild.Image(UIBuild.Node("Device", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(190, 500)), SmokeArt.Prefix + "device" + i);
            device.preserveAspect = true;
            PrankUI.Label(UIBuild.Node("Name", rt, new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(210, 60)), "smokeDevice" + i, 34, UIBuild.Rgb(0x3A3F58));
            // Added after the picture and the name so that the shade draws over them.
            var lockRt = UIBuild.Fill("Lock", rt);
            UIBuild.Image(lockRt, (Sprite)null, new Color(0.08f, 0.06f, 0.2f, 0.45f));
            UIBuild.Image(UIBuild.Node("Icon", lockRt, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(150, 150)), PrankArt.P("lock"));
            item.lockImg = lockRt.gameObject;
            // Wire uses thisBtn straight away, so the button has to be assigned before this call.
            item.Wire();
            smokeItems.Add(item);
        }

        // Unlocking a device.
        var un = PrankUI.Dialog("DisLockPanel", root, new Vector2(860, 700), false, out disLockPanel);
        PrankUI.Label(UIBuild.Node("Title", un, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(760, 90)), "smokeUnlockDevice", 56, UIBuild.Rgb(0x3A3F58));
        disLockCoinBtn = SmokeUI.PriceButton("DisLockCoinBtn", un, new Vector2(0, 30), UnlockPrice, UnlockByCoins);
        disLockVideoBtn = SmokeUI.VideoButton("DisLockVideoBtn", un, new Vector2(0, -150), "smokeVideoUnlock", UnlockByVideo);
        disLockExitBtn = PrankUI.Icon("DisLockExitBtn", un, PrankArt.P("close"), new Vector2(1, 1), new Vector2(-40, -40), 100, () => disLockPanel.SetActive(false));
        disLockPanel.SetActive(false);

        var gc = SmokeUI.CoinDialog(root, CoinsByVideo, out getCoinPanel, out getCoinVideoBtn, out getCoinExitBtn);
        _ = gc;
        BuildTip(root, "smokeNoCoins");
    }
}
