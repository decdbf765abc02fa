/*
 * Builds the studio's slime selection list and handles unlocking, buying and scrolling in it.
 * CreateSlimeList empties the shared collections, parses the catalogue text and turns headers into
 * categories and entries into buttons through AddEntry, with the player's own slimes added under
 * their header. A SlimeUIElement is a struct copied into several collections, yet its purchase
 * state lives in PlayerPrefs, so the copies agree on it. Its constructor also adds it to the
 * static AllSlimes and has SlimeManager rebuild the priced list. Buying with credits and unlocking
 * by video both end in BuySlime and rewardSlime.
 */
using System.Globalization;
using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>One entry of the slime collection: a named recipe with its button, icon and price.</summary>
public struct SlimeUIElement
{
    /// <summary>
    /// Identity of the entry: the purchase key in PlayerPrefs and the key in nameToSlimeDict are
    /// both taken from it.
    /// </summary>
    public string name;
    /// <summary>
    /// Price in credits; 0 means free, which IsPurchased treats as owned without looking at the
    /// store.
    /// </summary>
    public int cost;
    public bool isUser;
    public byte[] version;
    public string uuid;
    public bool isLocal;
    public string label;
    public GameObject ListButton;
    /// <summary>
    /// Parts of the button found by name; they stay null without a button or when the child is
    /// missing, so their users check for null.
    /// </summary>
    public GameObject LockedPanel, AvailablePanel, DeleteButton, NewPanel;
    public GameObject LockArea, VideoArea;
    public Slider CreditSlider;
    public Texture2D texture;

    /// <summary>Process-wide: the entries of the current list and its priced entries.</summary>
    public static List<SlimeUIElement> AllSlimes = new();
    /// <summary>
    /// Derived from AllSlimes by SlimeManager.InitializeNolockslimes: the entries with a cost above
    /// 0, whether already bought or not.
    /// </summary>
    public static List<SlimeUIElement> Nolockslimes = new();

    /// <summary>
    /// Entries unlocked by watching a video instead of paying. Video() compares the whole name with
    /// case, so the spelling here must match the catalogue's.
    /// </summary>
    private static readonly string[] VideoNames = ["dark-orange", "Glitter", "transpar-02", "boken"];

    /// <summary>An entry for a button (which may be null in tests); the name's metadata is decoded.</summary>
    public SlimeUIElement(string name, GameObject button, Texture2D texture, int cost, string extraLabel)
    {
        // The name must not be null, since StartsWith is called on it below. A null button is
        // fine: the data is still filled in and the entry is still registered.
        this.name = name;
        this.cost = cost;
        ListButton = button;
        this.texture = texture;
        isUser = name.StartsWith(SlimeStorage.USER_PREFIX, StringComparison.Ordinal);
        var info = SlimeStorage.ParseName(name);
        version = info.version;
        uuid = info.uuid ?? "";
        isLocal = info.isLocal;
        label = info.label ?? "";
        LockedPanel = AvailablePanel = DeleteButton = NewPanel = LockArea = VideoArea = null;
        CreditSlider = null;
        // The extra text only changes what the button shows; the label field keeps the decoded
        // value.
        string shown = string.IsNullOrEmpty(extraLabel) ? label : label + extraLabel;
        if (button != null)
        {
            button.name = name;
            var icon = Child(button, "Icon")?.GetComponent<RawImage>();
            if (icon != null) { icon.texture = texture; icon.enabled = texture != null; }
            LockedPanel = Child(button, "LockedPanel");
            AvailablePanel = Child(button, "AvailablePanel");
            DeleteButton = Child(button, "DeleteButton");
            NewPanel = Child(button, "NewPanel");
            LockArea = Child(LockedPanel, "LockArea");
            VideoArea = Child(LockedPanel, "VideoArea");
            Child(button, "GiftIcon")?.SetActive(!isLocal);
            Child(button, "LabelBackground")?.SetActive(!string.IsNullOrEmpty(shown));
            var labelText = Child(button, "SlimeLabel")?.GetComponent<Text>();
            // The renderer draws left to right: a Hebrew or Arabic label is put in visual order first.
            if (labelText != null) labelText.text = Bidi.ToVisual(shown);
            CreditSlider = Child(LockedPanel, "CreditSlider")?.GetComponent<Slider>();
            string price = Slimer.FormatCredit(cost);
            var p1 = Child(LockedPanel, "PriceText")?.GetComponent<Text>();
            if (p1 != null) p1.text = price;
            // Both panels have a child called PriceText, so each search starts at its own panel
            // rather than at the button.
            var p2 = Child(AvailablePanel, "PriceText")?.GetComponent<Text>();
            if (p2 != null) p2.text = price;
        }
        // Registration comes last because the list stores a copy of the struct: a field set after
        // this point would be missing from that copy. The priced list is then rebuilt so that it
        // includes the new entry.
        AllSlimes.Add(this);
        SlimeManager.InitializeNolockslimes();
    }

    /// <summary>
    /// Accepts a null root and returns null for it, so a search inside a missing panel gives null
    /// instead of throwing.
    /// </summary>
    private static GameObject Child(GameObject root, string childName) =>
        root == null ? null : GameUtils.FindDeepChild(root.transform, childName)?.gameObject;

    /// <summary>
    /// Read from PlayerPrefs on each access, never cached in the struct. Below 0 means not bought
    /// (or, for a free slime, not yet used), 0 means bought but unused, and higher values rise by
    /// one with each Use.
    /// </summary>
    public readonly int UsageValue => PlayerPrefs.GetInt(SlimeSettings.SlimePurchaseKey(name), SlimeSettings.DEFAULT_SLIME_PURCHASE);
    public readonly bool IsPurchased => cost == 0 || UsageValue >= 0;
    /// <summary>
    /// True when the player could pay right now: priced, not yet bought and affordable. It takes no
    /// account of Video(), which SetDisplay checks before comparing credits.
    /// </summary>
    public readonly bool IsAvailable(int credits) => cost != 0 && UsageValue < 0 && credits >= cost;
    /// <summary>
    /// A free slime is new until its first use lifts the value to 0 or more. A priced one is new
    /// both before the purchase and after it while the value is still 0, so it stops being new at
    /// 1.
    /// </summary>
    public readonly bool IsNew => cost == 0 ? UsageValue < 0 : UsageValue < 0 || (cost > 0 && UsageValue == 0);
    /// <summary>
    /// Tells only whether the entry has a price; it remains true after the purchase. Use
    /// IsPurchased to learn whether the player owns it.
    /// </summary>
    public readonly bool IsLocked() => cost > 0;
    public readonly bool Video() => Array.IndexOf(VideoNames, name) >= 0;

    public readonly void Purchase()
    {
        // Writes 0 only over a negative value, so a repeated call is harmless: a slime used 5
        // times keeps its 5 instead of becoming new again.
        if (cost > 0 && UsageValue < 0) PlayerPrefs.SetInt(SlimeSettings.SlimePurchaseKey(name), 0);
    }

    public readonly void Use()
    {
        // An unbought priced slime must not be counted, because raising a stored -1 to 0 would
        // make it count as bought. For a free slime that same step is wanted, as it ends the new
        // state.
        if (cost > 0 && UsageValue < 0) return;
        PlayerPrefs.SetInt(SlimeSettings.SlimePurchaseKey(name), UsageValue + 1);
    }

    public readonly void SetDisplay(int credits)
    {
        // Takes the first state that fits: owned, video, too expensive, affordable. The order
        // matters, as a video entry has to show its video area however many credits the player
        // holds.
        NewPanel?.SetActive(IsNew);
        if (IsPurchased)
        {
            LockedPanel?.SetActive(false);
            AvailablePanel?.SetActive(false);
        }
        else if (Video())
        {
            LockedPanel?.SetActive(true);
            AvailablePanel?.SetActive(false);
            LockArea?.SetActive(false);
            VideoArea?.SetActive(true);
            CreditSlider?.gameObject.SetActive(false);
        }
        else if (credits < cost)
        {
            LockedPanel?.SetActive(true);
            AvailablePanel?.SetActive(false);
            LockArea?.SetActive(true);
            VideoArea?.SetActive(false);
            if (CreditSlider != null)
            {
                CreditSlider.gameObject.SetActive(true);
                // The cast keeps the fraction, which integer division would cut to 0: 30 credits
                // towards a cost of 120 give 0.25. The cost cannot be 0 here, since a free entry
                // already counts as purchased.
                CreditSlider.value = (float)credits / cost;
            }
        }
        else
        {
            LockedPanel?.SetActive(false);
            AvailablePanel?.SetActive(true);
            LockArea?.SetActive(true);
            VideoArea?.SetActive(false);
            CreditSlider?.gameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Does nothing for an entry without a button, and so do the three methods below when their
    /// panel or control is missing. Listeners add up, so call each once per built button.
    /// </summary>
    public readonly void AddSelectAction(Action a) => ListButton?.GetComponent<Button>()?.onClick.AddListener(a);
    public readonly void AddLockedAction(Action a) => LockedPanel?.GetComponent<Button>()?.onClick.AddListener(a);
    public readonly void AddAvailableAction(Action a) => AvailablePanel?.GetComponent<Button>()?.onClick.AddListener(a);
    public readonly void AddDeleteAction(Action a) => DeleteButton?.GetComponent<Button>()?.onClick.AddListener(a);
    /// <summary>Shows the delete control; the studio allows it for the player's own slimes.</summary>
    public readonly void SetDeletionAllowed(bool isAllowed) => DeleteButton?.SetActive(isAllowed);
}

/// <summary>Keeps the list of priced slimes that the gift pop-ups offer.</summary>
public sealed class SlimeManager : MonoBehaviour
{
    public static SlimeManager Instance;
    /// <summary>The studio of the scene, for the gift pop-ups.</summary>
    public static Slimer slimer;
    /// <summary>
    /// Refers to the same list object as the static field, so changes made in place are seen
    /// through both.
    /// </summary>
    public List<SlimeUIElement> Nolockslimes = SlimeUIElement.Nolockslimes;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        // Only the manager currently registered may clean up; if another has taken over Instance,
        // the lists belong to that one and must survive.
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        // The entries point into the studio's list of buttons and hold their icons; the studio builds them anew when it opens.
        SlimeUIElement.AllSlimes.Clear();
        SlimeUIElement.Nolockslimes.Clear();
    }

    /// <summary>Rebuilds the priced-entry list: each priced entry of the current list once, in list order.</summary>
    public static void InitializeNolockslimes()
    {
        // The list is cleared and refilled in place rather than replaced, so holders of the
        // reference keep seeing the current entries.
        var list = SlimeUIElement.Nolockslimes;
        list.Clear();
        foreach (var e in SlimeUIElement.AllSlimes)
        {
            if (e.cost <= 0) continue;
            bool seen = false;
            // Duplicates are told apart by name and the first one wins, whereas nameToSlimeDict
            // keeps the last.
            foreach (var o in list) if (o.name == e.name) { seen = true; break; }
            if (!seen) list.Add(e);
        }
        if (Instance != null) Instance.Nolockslimes = list;
    }
}

/// <summary>One line of the catalogue text.</summary>
public readonly record struct SlimeListLine(bool isHeader, string text, string icon, int cost, bool devOnly, string raw);

public partial class Slimer
{
    /// <summary>
    /// The entries in display order, each paired with its button; UpdateSlimeElems walks this list
    /// to refresh them.
    /// </summary>
    public List<SlimeUIElement> slimeListElems = new();
    public Dictionary<string, SlimeUIElement> nameToSlimeDict = new();
    public Dictionary<string, SlimeUIElement> uuidToSlimeDict = new();
    /// <summary>
    /// Header objects by title in lower case; OnChangeCategory lowers its argument the same way
    /// before the lookup.
    /// </summary>
    public Dictionary<string, GameObject> categories = new();
    /// <summary>
    /// Set by AddEntry when the list contains "sticky-blue"; until then it is a default struct with
    /// a null name and cost 0.
    /// </summary>
    public SlimeUIElement trainSlime;
    public SlimeUIElement magicSlime;
    /// <summary>
    /// Must equal the header title in the catalogue exactly. CreateSlimeList compares the two to
    /// decide where the create button and the player's slimes go, so without a match neither
    /// appears.
    /// </summary>
    public const string MY_SLIMES_HEADER = "我的史莱姆";
    /// <summary>The bottom padding of the grid's vertical layout, used by the category jump.</summary>
    public float gridBottomPadding;

    /// <summary>Splits the catalogue text into headers and entries ("__" lines and comments dropped).</summary>
    public static List<SlimeListLine> ParseSlimeList(string text, bool currencyActive, bool devMode)
    {
        var result = new List<SlimeListLine>();
        foreach (var rawLine in (text ?? "").Replace("\r\n", "\n").Split('\n'))
        {
            if (rawLine.Length == 0) continue;
            // This test looks at the line before trimming, so the two underscores must be its very
            // first characters.
            if (rawLine.StartsWith("__", StringComparison.Ordinal)) continue;
            string line = rawLine.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // A trailing '&' marks a developer line. Such a header is dropped outside developer
            // mode, while such an entry is still returned with devOnly set, leaving its visibility
            // to the caller.
            bool dev = line.EndsWith('&');
            if (line.StartsWith('!'))
            {
                if (dev && !devMode) continue;
                // A header reads "!Title;icon": "!Glossy;star" gives the title "Glossy" and the
                // icon "star", and without a semicolon the icon is empty.
                var parts = line.TrimEnd('&').Split(';');
                string title = parts[0].Replace("!", "").Trim();
                string icon = parts.Length > 1 ? parts[1].Trim() : "";
                result.Add(new SlimeListLine(true, title, icon, 0, dev, line));
                continue;
            }
            string clean = line.Replace("&", "");
            var fields = clean.Split(';');
            // Any folder and extension are cut off: "sticky-blue.txt;50&" gives the name
            // "sticky-blue", cost 50, devOnly true and raw text "sticky-blue.txt;50".
            string name = Path.GetFileNameWithoutExtension(fields[0].Trim());
            int cost = 0;
            // With currency switched off the price is ignored and the slime is free. TryParse
            // leaves 0 for text that is no number or overflows, and a negative price is raised to
            // 0 below.
            if (currencyActive && fields.Length > 1) int.TryParse(fields[1].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out cost);
            result.Add(new SlimeListLine(false, name, "", Math.Max(0, cost), dev, clean));
        }
        return result;
    }

    /// <summary>Rebuilds the selection list from the catalogue text "SlimeList".</summary>
    public void CreateSlimeList()
    {
        SlimeManager.slimer = this;
        // The collections are emptied before anything is built, because entries register
        // themselves as they are constructed and the old ones point at buttons about to be
        // destroyed. InitializeNolockslimes on the empty AllSlimes empties the priced list too.
        slimeListElems.Clear();
        SlimeUIElement.AllSlimes.Clear();
        SlimeManager.InitializeNolockslimes();
        categories.Clear();
        uuidToSlimeDict.Clear();
        nameToSlimeDict.Clear();
        var grid = SlimeGrid?.transform;
        // Runs from the last child to the first, so the remaining indexes stay valid even if a
        // child leaves the grid at once.
        if (grid != null)
            for (int i = grid.childCount - 1; i >= 0; i--) Destroy(grid.GetChild(i).gameObject);

        var text = Resources.Load<string>("SlimeList") ?? "";
        int c = 0;
        Transform row = null;
        foreach (var line in ParseSlimeList(text, isCurrencyActive, IsDevelopmentMode))
        {
            if (line.isHeader)
            {
                if (grid != null && SelectionHeader != null)
                {
                    var header = Instantiate(SelectionHeader, grid);
                    header.name = "Header-" + line.text;
                    header.SetActive(true);
                    var title = header.GetComponentInChildren<Text>(true);
                    if (title != null) title.text = line.text;
                    if (line.icon.Length > 0)
                    {
                        var iconImg = GameUtils.FindDeepChild(header.transform, "Icon")?.GetComponent<Image>();
                        if (iconImg != null) iconImg.sprite = Resources.Load<Sprite>("UI/" + line.icon);
                    }
                    categories[line.text.ToLowerInvariant()] = header;
                }
                // Column 0 makes the next entry open a new row, so a category never continues in
                // the last row of the one before.
                c = 0;
                if (line.text == MY_SLIMES_HEADER)
                {
                    row = NewRow(grid, false);
                    if (row != null && CreateButton != null)
                    {
                        var create = Instantiate(CreateButton, row);
                        create.name = "CreateButton(Clone)";
                        PlaceInRow(create, 0);
                        create.SetActive(true);
                        create.GetComponent<Button>()?.onClick.AddListener(() =>
                        {
                            Studio.StudioScreens.Click();
                            GuideManager.Instance?.GuideClick(create);
                            OnCreateStart();
                        });
                        if (!GuideManager.guided && GuideManager.Instance != null) GuideManager.Instance.guideRects.create_Btn = create.rectTransform;
                    }
                    // The create button holds column 0, so the first user slime lands beside it.
                    // With three slimes, the second and third share the next row.
                    c = 1;
                    AddUserSlimes(grid, ref row, ref c);
                }
                continue;
            }

            var icon = Resources.Load<Texture2D>(SlimeStorage.ICONS_FOLDER + line.text);
            AddEntry(grid, ref row, ref c, line.text, icon, line.cost, line.devOnly ? "[ " + line.raw + " ]" : "", line.devOnly);
        }
        Resources.UnloadUnusedAssets();
    }

    /// <summary>One entry of the list: its button in the current row (a new row when the row is full), its handlers and state.</summary>
    private SlimeUIElement AddEntry(Transform grid, ref Transform row, ref int c, string name, Texture2D icon, int cost, string extra, bool devOnly)
    {
        // row and c are passed by reference so that the position carries over from one call to the
        // next. The row's visibility is settled here, by the entry that opens it.
        if (c == 0) row = NewRow(grid, devOnly);
        GameObject button = null;
        // Without a row or a button template the entry is still created and indexed, just with
        // nothing on screen.
        if (row != null && ListButton != null)
        {
            button = Instantiate(ListButton, row);
            button.SetActive(true);
            PlaceInRow(button, c);
        }
        var entry = new SlimeUIElement(name, button, icon, cost, extra);
        var nameText = button == null ? null : GameUtils.FindDeepChild(button.transform, "NameText")?.GetComponent<Text>();
        // A user slime with a label leaves this text empty, as the label is already shown in
        // SlimeLabel. Without one it reads "My slime" or "A gift", depending on isLocal.
        if (nameText != null) nameText.text = entry.isUser ? (string.IsNullOrEmpty(entry.label) ? (entry.isLocal ? "My slime" : "A gift") : "") : DisplayName(name);
        slimeListElems.Add(entry);
        // The handlers capture a copy of the struct, which stays usable later because ownership is
        // read from PlayerPrefs at the time of the click.
        entry.AddSelectAction(() => OnBeforeChangeSlime(entry));
        entry.AddLockedAction(() =>
        {
            if (entry.Video()) OnAwardedVideoBuyClick(entry);
            else OnLockedSlimeClick(entry);
        });
        entry.AddAvailableAction(() => OnAvailableSlimeClick(entry));
        entry.AddDeleteAction(() => OnDeleteSlimeClick(entry));
        // Only the player's own slimes can be deleted.
        entry.SetDeletionAllowed(entry.isUser);
        entry.SetDisplay(credits);
        if (entry.name == "sticky-blue") trainSlime = entry;
        if (entry.name == "magicat") magicSlime = entry;
        if (entry.name == "green-slow" && GuideManager.Instance != null && button != null) GuideManager.Instance.guideRects.get_Btn = button.rectTransform;
        // A repeated name or uuid replaces the earlier entry in the dictionary. An empty uuid is
        // not indexed, so built entries without one cannot collide.
        nameToSlimeDict[entry.name] = entry;
        if (!string.IsNullOrEmpty(entry.uuid)) uuidToSlimeDict[entry.uuid] = entry;
        // Alternates between 0 and 1; back at 0 the next call opens a new row.
        c = (c + 1) % 2;
        return entry;
    }

    /// <summary>
    /// The slimes made or received by the player, newest first. One whose recipe or icon is missing or whose recipe
    /// does not decode is left out with a log line; its files stay untouched.
    /// </summary>
    private void AddUserSlimes(Transform grid, ref Transform row, ref int c)
    {
        foreach (var name in SlimeStorage.ListUserSlimeNames())
        {
            var problem = SlimeStorage.UserSlimeProblem(name);
            if (problem != null)
            {
                Debug.LogWarning("User slime left out of the list: " + SlimeStorage.Printable(name) + " (" + problem + ")");
                continue;
            }
            var icon = SlimeStorage.LoadIcon(SlimeStorage.GetPersistentIconFname(name));
            // The cost of 0 makes a user slime count as purchased, which hides its price panels
            // and keeps it out of the priced list.
            AddEntry(grid, ref row, ref c, name, icon, 0, "", false);
        }
    }

    /// <summary>The name shown under a built-in slime's icon: "sticky-blue" reads "Sticky Blue"; user slimes show their label instead.</summary>
    public static string DisplayName(string name)
    {
        if (name == DEFAULT_SLIME_NAME) return "Bubblegum";
        if (name.StartsWith(SlimeStorage.USER_PREFIX, StringComparison.Ordinal)) return "";
        // Empty pieces are dropped, so doubled or trailing separators leave no gaps; "transpar-02"
        // becomes "Transpar 02".
        var words = name.Replace('_', ' ').Replace('-', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < words.Length; i++)
            words[i] = words[i].Length > 0 ? char.ToUpperInvariant(words[i][0]) + words[i][1..] : words[i];
        return string.Join(' ', words);
    }

    private Transform NewRow(Transform grid, bool devOnly)
    {
        // Returns null when there is no grid or row template; AddEntry then builds no button.
        if (grid == null || SelectionRow == null) return null;
        var row = Instantiate(SelectionRow, grid);
        row.name = "Row";
        // A developer row is created in either mode but activated only in developer mode.
        row.SetActive(!devOnly || IsDevelopmentMode);
        return row.transform;
    }

    /// <summary>Rows hold two cells side by side; a cell keeps its place even when the other one is hidden.</summary>
    private static void PlaceInRow(GameObject cell, int column)
    {
        var rt = cell.rectTransform;
        if (rt == null) return;
        // Equal minimum and maximum anchors pin the cell to a single point, a quarter or three
        // quarters across the row, so its place doesn't depend on its neighbour.
        rt.anchorMin = rt.anchorMax = new Vector2(column == 0 ? 0.25f : 0.75f, 0.5f);
        rt.anchoredPosition = Vector2.Zero;
    }

    public SlimeUIElement SlimeNameToElement(string name)
    {
        // An unknown or null name falls back to the default slime with a log line. If the default
        // itself is not in the dictionary the method throws, so the list has to be built before
        // this is called.
        if (name != null && nameToSlimeDict.TryGetValue(name, out var e)) return e;
        if (name != DEFAULT_SLIME_NAME)
        {
            Debug.Log("Unable to change slime: " + name);
            if (nameToSlimeDict.TryGetValue(DEFAULT_SLIME_NAME, out var d)) return d;
        }
        throw new InvalidOperationException("Unable to load default slime: " + DEFAULT_SLIME_NAME);
    }

    public bool SlimeUuidExists(string uuid) => !string.IsNullOrEmpty(uuid) && uuidToSlimeDict.ContainsKey(uuid);
    /// <summary>
    /// Throws for a uuid that isn't in the list; check SlimeUuidExists first.
    /// </summary>
    public SlimeUIElement GetSlimeUIFromUuid(string uuid) => uuidToSlimeDict[uuid];

    public void UpdateSlimeElems()
    {
        // Entries don't follow the balance by themselves, so call this after credits or ownership
        // change to bring panels and sliders up to date.
        foreach (var e in slimeListElems) e.SetDisplay(credits);
    }

    public bool IsAwardedVideoReady() => true;

    public void OnLockedSlimeClick(SlimeUIElement slime)
    {
        Debug.Log("直接解锁不二次弹窗");
        // A locked slime goes straight to the video request, with no panel in between; the same
        // path serves the video entries.
        RequestVideoFor(slime);
    }

    public void OnAwardedVideoBuyClick(SlimeUIElement slime) => RequestVideoFor(slime);

    private void RequestVideoFor(SlimeUIElement slime)
    {
        // The award happens only inside the callback, so nothing is unlocked until openVideo
        // invokes it.
        Constant.instance.openVideo(() =>
        {
            Debug.Log("免费获得粘液");
            AwardSlime(slime, true);
        });
    }

    public void OnAvailableSlimeClick(SlimeUIElement slime)
    {
        if (SlimeAvailablePanel == null) return;
        var img = GameUtils.FindDeepChild(SlimeAvailablePanel.transform, "AvailableImage")?.GetComponent<RawImage>();
        if (img != null) img.texture = slime.texture;
        var price = GameUtils.FindDeepChild(SlimeAvailablePanel.transform, "PriceText")?.GetComponent<Text>();
        if (price != null) price.text = FormatCredit(slime.cost);
        SlimeAvailablePanel.SetActive(true);
        var buyGo = GameUtils.FindDeepChild(SlimeAvailablePanel.transform, "BuyButton")?.gameObject;
        var buy = buyGo?.GetComponent<Button>();
        if (buy != null)
        {
            // The panel and its buy button are shared between slimes. Without removing the old
            // listeners, one click would also try to buy the slimes shown earlier.
            buy.onClick.RemoveAllListeners();
            buy.onClick.AddListener(() =>
            {
                OnBuySlime(slime);
                GuideManager.Instance?.GuideClick(buyGo);
            });
        }
        if (GuideManager.guided) Constant.instance.changeState(6);
        else GuideManager.Instance?.GuideClick(gameObject);
    }

    public void OnBuySlime(SlimeUIElement slime)
    {
        // Conditions are checked again at the click, as the balance may have changed since the
        // panel opened. A second click finds the slime purchased and charges nothing.
        if (slime.cost > 0 && !slime.IsPurchased && credits >= slime.cost)
        {
            slime.Purchase();
            // The payment is a signed change to the balance, so a cost of 50 is passed as -50. The
            // Purchase inside BuySlime finds the slime already bought and changes nothing.
            BuySlime(slime, -slime.cost);
        }
    }

    public void BuySlime(SlimeUIElement slime, int payment)
    {
        slime.Purchase();
        rewardSlime(slime, payment);
    }

    public void rewardSlime(SlimeUIElement slime, int payment)
    {
        // Credits are changed first, so the selection screen and the analytics event below come
        // after the payment. An award passes 0 and skips this step.
        if (payment != 0) AddCredits(payment);
        OnShowSlimeSelection();
        SlimeAvailablePanel?.SetActive(false);
        SlimeLockedPanel?.SetActive(false);
        AnalyticsEvent("BuySlime", new Dictionary<string, object> { ["slime"] = slime.name, ["cost"] = slime.cost, ["credits"] = credits });
    }

    public void AwardSlime(SlimeUIElement slime, bool isAdOk)
    {
        if (!isAdOk)
        {
            ShowNotification("Error: Video Unavailable");
            return;
        }
        // The unlock comes before the panel check, so the slime is awarded even when there is no
        // panel to announce it.
        BuySlime(slime, 0);
        if (SlimeAwardedPanel == null) return;
        var img = GameUtils.FindDeepChild(SlimeAwardedPanel.transform, "AvailableImage")?.GetComponent<RawImage>();
        if (img != null) img.texture = slime.texture;
        SlimeAwardedPanel.SetActive(true);
    }

    public void OnTrainSlimeAvailableClick() => OnAvailableSlimeClick(trainSlime);
    public void OnTrainBuySlime() => OnBuySlime(trainSlime);

    /// <summary>Scrolls the list so the header of a category sits at the top.</summary>
    public void OnChangeCategory(string category)
    {
        if (!categories.TryGetValue((category ?? "").ToLowerInvariant(), out var header))
        {
            Debug.LogWarning("Unable to locate category: " + category);
            return;
        }
        var gridRt = SlimeGrid.rectTransform;
        var layout = SlimeGrid.GetComponent<VerticalLayoutGroup>();
        if (layout != null) gridBottomPadding = layout.padding.bottom;
        // The grid must move up by the header's depth below its origin, less the padding: a header
        // at -600 with padding 20 gives 580.
        float targetY = -gridBottomPadding - header.transform.localPosition.Y;
        var target = new Vector2(gridRt.anchoredPosition.X, targetY);
        float height = gridRt.rect.height;
        // Distance as a share of the grid's height, with the divisor held at 1 or more to avoid
        // dividing by zero. Moving from 100 to 580 in a grid 2000 high gives 0.24 and a scroll of
        // 0.12 seconds.
        float d = MathF.Abs(gridRt.anchoredPosition.Y - targetY) / MathF.Max(1f, height);
        // A jump longer than the whole grid means the measurements can't be used, for example when
        // the height is still 0, so the list stays where it is.
        if (d > 1f)
        {
            Debug.Log("Invalid scroll dimensions. height=" + height);
            return;
        }
        // Any remaining scroll movement is stopped first, so it doesn't pull against the
        // animation.
        slimeScroll?.StopMovement();
        StartCoroutine(ScrollTo(gridRt, target, MathF.Min(1f, d * 0.5f)));
    }

    private static System.Collections.IEnumerator ScrollTo(RectTransform rt, Vector2 target, float duration)
    {
        Vector2 from = rt.anchoredPosition;
        float t = 0f;
        // A duration of 0 skips the loop and goes straight to the target.
        while (t < duration)
        {
            t += Time.deltaTime;
            // The clamp keeps a long last frame from overshooting: 0.13 seconds into a 0.12 second
            // scroll still counts as 1.
            rt.anchoredPosition = Vector2.Lerp(from, target, Math.Clamp(t / duration, 0f, 1f));
            yield return null;
        }
        rt.anchoredPosition = target;
    }
}
