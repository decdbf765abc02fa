/*
 * Lets the player choose a saber from six cards and hands the choice to LightSaberGamePanel. Build
 * creates one LS_MenuItem per saber and wires it; a click calls itemInit, which marks the card,
 * fills the detail box and stores levelIndex. Enter passes that index to the game panel's Init and
 * swaps the two panels, while Return leaves through PrankNav. SaberTexts holds the names and
 * places under keys ending in the saber's number, so cards, weights, pictures and texts all share
 * one index.
 */
using System.Globalization;
using System.Numerics;
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Shell;
using Vesmerine.Game.UI;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Panels.Saber;

/// <summary>One saber of the menu: its button, picture, name, arena and weight.</summary>
public sealed class LS_MenuItem : MonoBehaviour
{
    public Image itemBG_Img;
    public Button itemBtn;
    /// <summary>
    /// Null on all cards but number 3, so Select has to allow for its absence.
    /// </summary>
    public GameObject thunderEffect;
    /// <summary>
    /// The saber's index, used for selection here and passed on to the game panel.
    /// </summary>
    public int thisLevelNum;
    public Sprite saberImg;
    /// <summary>Language keys of the name and the arena.</summary>
    public string saberName, saberPlace;
    public float saberWeight;
    public LightSaberMenuPanel lightSaberMenuPanel;

    /// <summary>
    /// Called once, after itemBtn is set, as a second call would add a second listener. The panel
    /// and the number are read at the click, not here.
    /// </summary>
    public void Wire() => itemBtn.onClick.AddListener(() => { AudioManager.ClickSE(); lightSaberMenuPanel.itemInit(thisLevelNum); });

    public void Select(bool on)
    {
        itemBG_Img.color = on ? new Color(1f, 0.86f, 0.2f, 1) : Color.white;
        thunderEffect?.SetActive(on);
    }
}

/// <summary>The light saber's menu: pick a saber (picture, name, arena, weight) and enter its arena.</summary>
public sealed class LightSaberMenuPanel : PrankPanel
{
    public Button returnBtn, enterBtn;
    /// <summary>
    /// Survives closing the menu, so Init shows the last choice again.
    /// </summary>
    public int levelIndex;
    public List<LS_MenuItem> items = new();
    public Image saberImg;
    public Text saberWeight, saberPlace, saberName;
    public LightSaberGamePanel lightSaberGamePanel;

    protected override PictureSet Pictures => SaberArt.Pictures;

    /// <summary>
    /// In kilograms, by saber index; Build reads one for each of SaberArt.Sabers, so a shorter
    /// table would throw.
    /// </summary>
    public static readonly float[] Weights = { 1.2f, 2.5f, 0.9f, 1.6f, 3.1f, 1.8f };

    /// <summary>
    /// The order matters: this panel's Build finds lightSaberGamePanel, which is then built and
    /// hidden, and only afterwards can itemInit fill the details. The game panel must be registered
    /// with PanelManager or already set, or this fails on null.
    /// </summary>
    public override void Init()
    {
        base.Init();
        EnsureBuilt();
        lightSaberGamePanel.EnsureBuilt();
        lightSaberGamePanel.gameObject.SetActive(false);
        itemInit(levelIndex);
    }

    /// <summary>Selects a saber: its card turns yellow and the details show it.</summary>
    public void itemInit(int levelNum)
    {
        // Runs through all cards without stopping at the match, because the others have to lose
        // their mark. A number without a card clears all marks and leaves the details as they
        // were.
        foreach (var item in items)
        {
            bool on = item.thisLevelNum == levelNum;
            item.Select(on);
            if (!on) continue;
            var lm = LocalizationManager.GetInstance();
            saberImg.sprite = item.saberImg;
            saberName.text = lm.GetValue(item.saberName) ?? "";
            saberPlace.text = (lm.GetValue("saberArena") ?? "") + (lm.GetValue(item.saberPlace) ?? "");
            // The invariant culture keeps a decimal point in every locale, so 1.2 shows as 1.2kg
            // and not 1,2kg. A missing label becomes empty text.
            saberWeight.text = (lm.GetValue("saberWeight") ?? "") + item.saberWeight.ToString(CultureInfo.InvariantCulture) + "kg";
        }
        levelIndex = levelNum;
    }

    private void Enter()
    {
        Constant.instance.changeState(4);
        Debug.Log("光剑 " + levelIndex);
        // Init resets the arena and activates it before this menu is hidden.
        lightSaberGamePanel.Init(levelIndex);
        gameObject.SetActive(false);
        lightSaberGamePanel.gameObject.SetActive(true);
    }

    private void Return()
    {
        lightSaberGamePanel.gameObject.SetActive(false);
        // Goes back to where the player came from, as noted by PrankNav.
        if (PrankNav.saberFromMainMenu) PrankNav.MainMenu();
        else PrankNav.Home();
    }

    protected override void Build(RectTransform root)
    {
        lightSaberGamePanel ??= PanelManager.instance?.panelDic.GetValueOrDefault(PanelType.LightSaberGamePanel) as LightSaberGamePanel;
        UIBuild.Image(UIBuild.Fill("Background", root), SaberArt.Prefix + "menuBg", null, raycast: true);
        returnBtn = PrankUI.Icon("ReturnBtn", root, "My/backBtn", new Vector2(0, 1), new Vector2(96, -110), 120, Return);
        PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Title", root, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(600, 100)), "prankSaber", 72, UIBuild.Rgb(0xBFF4FF)), 3, 0.6f);

        var detail = UIBuild.Node("Detail", root, new Vector2(0.5f, 0.5f), new Vector2(0, 420), new Vector2(1000, 640));
        UIBuild.Sliced(detail, PrankArt.P("darkCard"), 48, new Color(1, 1, 1, 0.9f));
        // The picture and the empty texts below only hold the place until itemInit fills them.
        saberImg = UIBuild.Image(UIBuild.Node("SaberImg", detail, new Vector2(0.5f, 0.5f), new Vector2(-240, 0), new Vector2(560, 560)), SaberArt.Prefix + "icon0");
        saberName = PrankUI.Outlined(PrankUI.Plain(UIBuild.Node("SaberName", detail, new Vector2(0.5f, 0.5f), new Vector2(230, 150), new Vector2(480, 110)), "", 76, Color.white), 3, 0.5f);
        saberPlace = PrankUI.Plain(UIBuild.Node("SaberPlace", detail, new Vector2(0.5f, 0.5f), new Vector2(230, 10), new Vector2(480, 80)), "", 42, UIBuild.Rgb(0xBFE8FF));
        saberWeight = PrankUI.Plain(UIBuild.Node("SaberWeight", detail, new Vector2(0.5f, 0.5f), new Vector2(230, -90), new Vector2(480, 80)), "", 42, UIBuild.Rgb(0xBFE8FF));

        var thunder = Resources.Load<Sprite>(SaberArt.Prefix + "thunder");
        for (int i = 0; i < SaberArt.Sabers; i++)
        {
            // Three columns and two rows: 2 is at (330, -170) and 4 at (0, -510). A seventh card
            // would land on the fourth.
            float x = (i % 3 - 1) * 330, y = i < 3 ? -170 : -510;
            var rt = UIBuild.Node("SaberItem" + i, root, new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(300, 300));
            var item = rt.gameObject.AddComponent<LS_MenuItem>();
            if (i == 3)
            {
                // At 400 units it reaches 50 beyond the 300-unit card on each side. Being created
                // before the icon and the name, it lies beneath them.
                var t = UIBuild.Node("ThunderEffect", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 400));
                UIBuild.Image(t, thunder).material = UIBuild.Additive;
                item.thunderEffect = t.gameObject;
            }
            item.itemBG_Img = UIBuild.Sliced(rt, SaberArt.Prefix + "card", 50, null, raycast: true);
            item.itemBtn = rt.gameObject.AddComponent<Button>();
            item.itemBtn.targetGraphic = item.itemBG_Img;
            item.saberImg = Resources.Load<Sprite>(SaberArt.Prefix + "icon" + i);
            UIBuild.Image(UIBuild.Node("Icon", rt, new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(230, 230)), item.saberImg);
            PrankUI.Outlined(PrankUI.Label(UIBuild.Node("Name", rt, new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(260, 56)), "saberName" + i, 36, Color.white), 2, 0.6f);
            item.thisLevelNum = i;
            item.saberName = "saberName" + i;
            item.saberPlace = "saberPlace" + i;
            item.saberWeight = Weights[i];
            item.lightSaberMenuPanel = this;
            item.Wire();
            items.Add(item);
        }
        enterBtn = PrankUI.Pill("EnterBtn", root, PrankArt.P("pillBlue"), "saberEnter", new Vector2(0.5f, 0), new Vector2(0, 170), new Vector2(640, 150), Enter, 58);
    }
}

/// <summary>Texts of the light saber.</summary>
public sealed class SaberTexts : LangSection
{
    /// <summary>
    /// Name and place keys carry the saber's index, so a new saber needs both here. The arena and
    /// weight labels end in a space because itemInit appends the value directly.
    /// </summary>
    public override string Text =>
        "saberArena=场地：=Arena: \n" +
        "saberWeight=重量：=Weight: \n" +
        "saberEnter=进入竞技场=Enter the arena\n" +
        "saberName0=晨星=Morning Star\n" + "saberPlace0=沙海星球=Desert Planet\n" +
        "saberName1=赤焰=Crimson Flame\n" + "saberPlace1=熔岩要塞=Lava Fortress\n" +
        "saberName2=翠影=Jade Shadow\n" + "saberPlace2=密林卫星=Forest Moon\n" +
        "saberName3=紫电=Violet Bolt\n" + "saberPlace3=雷暴云城=Storm City\n" +
        "saberName4=金阳=Golden Sun\n" + "saberPlace4=黄金神殿=Golden Temple\n" +
        "saberName5=寒霜=Frost\n" + "saberPlace5=冰原基地=Ice Base\n" +
        "saberHint=按住按钮点亮光剑，挥一挥=Hold the button to ignite, then swing\n" +
        "saberEmpty=能量耗尽=Out of energy\n" +
        "saberEmptyText=光剑没电了，充个电再战！=The blade is spent. Recharge and fight on!\n" +
        "saberRecharge=充能=Recharge\n" +
        "saberPickBg=选择场景=Pick an arena\n";
}
