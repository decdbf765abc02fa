using System.Collections;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// Unpacks a gift: a dialog with the gift box, then the slime saved as a received slime of the collection. A gift
/// arrives as a link (pasted, or given on the command line) or as a recipe file dropped onto the window; either is
/// read whole and checked before anything is saved, and every failure ends in the notice "Unable to open gift".
/// </summary>
public sealed class GiftReciever : MonoBehaviour
{
    public Slimer slimer;
    /// <summary>"GiftRecievePanel" and its parts, set where the scene is built.</summary>
    public GameObject MainPanel, LoadingPanel, OpenBoxPanel, DialogPanel, LabelBackground;
    public Image BoxImageTop, BoxImageBottom, RibbonImageTop, RibbonImageBottom;
    public RawImage SlimeImage;
    public Text SlimeLabel;
    public Color boxColor, ribbonColor;
    public bool isActive;
    public string giftUrl = "";
    /// <summary>A recipe file given instead of a link (a dropped ".slm" file), or null.</summary>
    public string giftFile;
    /// <summary>The last gift's outcome: "", "received", "again" or the error text.</summary>
    public string lastResult = "";
    private bool _loading;

    protected override void Awake() => MainPanel?.SetActive(false);

    protected override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnFinalize);
    }

    public void Init(string url)
    {
        giftUrl = url ?? "";
        giftFile = null;
        Open();
    }

    /// <summary>The desktop's form of a gift: a recipe file of another player's.</summary>
    public void InitFromFile(string path)
    {
        giftUrl = "";
        giftFile = path;
        Open();
    }

    private void Open()
    {
        if (_loading) return;
        if (slimer != null && slimer.IsChangeInProgress) { StartCoroutine(OpenAfterChange()); return; }
        Show();
    }

    /// <summary>A change that is running would close the dialog as it starts: the dialog waits for its end.</summary>
    private IEnumerator OpenAfterChange()
    {
        while (slimer.IsChangeInProgress) yield return null;
        Show();
    }

    private void Show()
    {
        LoadingPanel?.SetActive(false);
        OpenBoxPanel?.SetActive(false);
        DialogPanel?.SetActive(true);
        isActive = true;
        MainPanel?.SetActive(true);
        Paint(new Color(1f, 0.45f, 0.65f, 1f), new Color(1f, 0.85f, 0.3f, 1f));
    }

    public void OnOpenGiftClick()
    {
        if (_loading || !isActive) return;
        StartCoroutine(LoadGift());
    }

    public void OnCancel()
    {
        OnFinalize();
        slimer.RevertToPreviousState();
    }

    /// <summary>Closes the opened box and plays the new slime (it is in the collection now).</summary>
    public void OnClose()
    {
        OnFinalize();
        if (!slimer.IsChangeInProgress) slimer.OnChangeSlime(slimer.slimeName);
    }

    public bool OnFinalize()
    {
        MainPanel?.SetActive(false);
        if (!isActive) return false;
        isActive = false;
        return true;
    }

    private void Paint(Color box, Color ribbon)
    {
        if (BoxImageTop != null) BoxImageTop.color = box;
        if (BoxImageBottom != null) BoxImageBottom.color = box;
        if (RibbonImageTop != null) RibbonImageTop.color = ribbon;
        if (RibbonImageBottom != null) RibbonImageBottom.color = ribbon;
    }

    /// <summary>Reads the gift (link or file) into a recipe with its label and colours; fails with the receiver's error text.</summary>
    private GiftContent ReadGift(GiftContent partial)
    {
        if (giftFile == null) return GiftLink.Read(giftUrl, partial);
        SlimeData recipe;
        try { recipe = SlimeStorage.ReadSlimeDataFile(giftFile); }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or OutOfMemoryException)
        {
            throw new GiftLinkException("General Error", e);
        }
        if (recipe == null) throw new GiftLinkException("General Error");
        if (string.IsNullOrEmpty(recipe.slimeUUID)) throw new GiftLinkException("Missing slime UUID");
        if (!SlimeStorage.IsValidUuid(recipe.slimeUUID)) throw new GiftLinkException("General Error");
        // A recipe file carries no label of its own; its file name may (a slime saved by this studio).
        var label = SlimeStorage.ParseName(Path.GetFileNameWithoutExtension(giftFile)).label ?? "";
        return new GiftContent
        {
            version = SlimeStorage.currentVersion,
            label = label,
            recipe = recipe,
            boxColor = new Color(1f, 0.45f, 0.65f, 1f),
            ribbonColor = new Color(1f, 0.85f, 0.3f, 1f),
        };
    }

    private IEnumerator LoadGift()
    {
        _loading = true;
        slimer.DisableMainUI();
        LoadingPanel?.SetActive(true);
        DialogPanel?.SetActive(false);
        yield return null;
        yield return null;
        string label = "", error = null;
        var gift = new GiftContent();
        try
        {
            gift = ReadGift(gift);
            label = gift.label ?? "";
            boxColor = gift.boxColor;
            ribbonColor = gift.ribbonColor;
        }
        catch (GiftLinkException e)
        {
            error = e.Message;
            label = gift.label ?? "";
            if (e.InnerException != null) Debug.LogWarning("Gift data refused: " + e.InnerException.Message);
        }
        if (error == null && slimer.SlimeUuidExists(gift.recipe.slimeUUID))
        {
            // The same gift again: open the slime the collection already has.
            var entry = slimer.GetSlimeUIFromUuid(gift.recipe.slimeUUID);
            slimer.InitPlayMode();
            if (!slimer.IsChangeInProgress) slimer.OnChangeSlime(entry);
            slimer.ShowNotification("Opening Gift" + (label.Length > 0 ? ":\n" + Bidi.ToVisual(label) : ""));
            Slimer.AnalyticsEvent("GiftRecieveAgain", new Dictionary<string, object>());
            lastResult = "again";
            OnFinalize();
            _loading = false;
            yield break;
        }
        if (error == null)
        {
            slimer.EnableSlimeGraphics();
            yield return null;
            try
            {
                gift.recipe.Apply(slimer);
                slimer.displayLabel = label;
                if (!slimer.InitSlimeAndSave(false, false)) error = "General Error";
            }
            catch (Exception e) when (e is FormatException or IOException or ArgumentException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Gift could not be applied: " + e.Message);
                error = "General Error";
            }
        }
        if (error != null)
        {
            Debug.LogWarning("Error opening gift: " + error);
            lastResult = error;
            slimer.ChangeToSavedSlime();
            slimer.ShowNotification("Unable to open gift" + (label.Length > 0 ? ":\n" + Bidi.ToVisual(label) : ""));
            Slimer.AnalyticsEvent("GiftRecieveError", new Dictionary<string, object> { ["error"] = error });
            OnFinalize();
            _loading = false;
            yield break;
        }
        Paint(boxColor, ribbonColor);
        if (SlimeImage != null) SlimeImage.texture = slimer.RenderSlimeIcon();
        LabelBackground?.SetActive(label.Length > 0);
        if (SlimeLabel != null) SlimeLabel.text = Bidi.ToVisual(label);
        // The change closes the open activities first (this one too), so the box is shown again after that.
        if (!slimer.IsChangeInProgress) slimer.OnChangeSlime(slimer.slimeName);
        yield return null;
        yield return null;
        MainPanel?.SetActive(true);
        isActive = true;
        while (slimer.IsChangeInProgress) yield return null;
        yield return null;
        LoadingPanel?.SetActive(false);
        OpenBoxPanel?.SetActive(true);
        Slimer.AnalyticsEvent("GiftRecieve", new Dictionary<string, object>());
        lastResult = "received";
        _loading = false;
    }
}
