using System.Collections;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// Packs a slime made by the player into a gift link with a box and a ribbon colour. Offered in development mode
/// only (hold left Control while a slime of the player's own is loaded).
/// </summary>
public sealed class GiftCreator : MonoBehaviour
{
    public Color defaultBoxColor = new(1f, 0.45f, 0.65f, 1f), defaultRibbonColor = new(1f, 0.85f, 0.3f, 1f);
    public Color boxColor, ribbonColor;
    public Slimer slimer;
    /// <summary>"GiftCreatePanel" and its parts, set where the scene is built.</summary>
    public GameObject MainPanel, BoxColorPanel, RibbonColorPanel, GiftSharePanel;
    public Button BoxColorNextButton, RibbonColorNextButton;
    public Image BoxImageTop, BoxImageBottom, RibbonImageTop, RibbonImageBottom;
    public RawImage SlimeImage;
    public Text LinkText;
    public bool isActive;
    /// <summary>The link made last (development mode shows it).</summary>
    public string lastLink = "";

    protected override void Awake() => MainPanel?.SetActive(false);

    protected override void Start()
    {
        slimer = GetComponent<Slimer>();
        slimer.RegisterActivityFinalization(OnFinalize);
    }

    /// <summary>Only in development mode while left Control is held, for a slime the player made.</summary>
    public bool IsGiftAvailable() =>
        Slimer.IsEditorKey(KeyCode.LeftControl) && slimer != null && slimer.uiElement.isLocal && slimer.uiElement.isUser;

    public void Init()
    {
        if (!IsGiftAvailable())
            throw new InvalidOperationException("Slime is not gift compatible. isLocal=" + slimer.uiElement.isLocal + ", isUser=" + slimer.uiElement.isUser);
        isActive = true;
        slimer.DisableMainUI();
        MainPanel?.SetActive(true);
        if (SlimeImage != null) SlimeImage.texture = slimer.uiElement.texture ?? Resources.Load<Texture2D>(SlimeStorage.ICONS_FOLDER + slimer.slimeName);
        BoxColorPanel?.SetActive(true);
        RibbonColorPanel?.SetActive(false);
        GiftSharePanel?.SetActive(false);
        if (BoxColorNextButton != null) BoxColorNextButton.interactable = false;
        if (RibbonColorNextButton != null) RibbonColorNextButton.interactable = false;
        boxColor = defaultBoxColor;
        ribbonColor = defaultRibbonColor;
        Set(BoxImageTop, BoxImageBottom, defaultBoxColor);
        Set(RibbonImageTop, RibbonImageBottom, defaultRibbonColor);
    }

    private static void Set(Image top, Image bottom, Color c)
    {
        if (top != null) top.color = c;
        if (bottom != null) bottom.color = c;
    }

    public void OnChangeBoxColor(Image image)
    {
        boxColor = image.color.WithAlpha(1f);
        StartCoroutine(ChangeColorCR(boxColor, BoxImageTop, BoxImageBottom));
        if (BoxColorNextButton != null) BoxColorNextButton.interactable = true;
    }

    public void OnChangeBoxColorNext()
    {
        BoxColorPanel?.SetActive(false);
        RibbonColorPanel?.SetActive(true);
    }

    public void OnChangeRibbonColor(Image image)
    {
        ribbonColor = image.color.WithAlpha(1f);
        StartCoroutine(ChangeColorCR(ribbonColor, RibbonImageTop, RibbonImageBottom));
        if (RibbonColorNextButton != null) RibbonColorNextButton.interactable = true;
    }

    public void OnChangeRibbonColorNext()
    {
        RibbonColorPanel?.SetActive(false);
        CreateGiftDynamicLink();
    }

    /// <summary>Makes the long link; short links are a service this studio has none of, so the long one is shown.</summary>
    public void CreateGiftDynamicLink()
    {
        Debug.Log("CreateGiftDynamicLink");
        try { lastLink = CreateLongGiftLink(); }
        catch (IOException e)
        {
            Debug.LogWarning(e.Message);
            slimer.ShowNotification("Unable to make the gift link.");
            return;
        }
        if (LinkText != null) LinkText.text = lastLink.Length > 120 ? lastLink[..120] + "…" : lastLink;
        GiftSharePanel?.SetActive(true);
    }

    public string CreateLongGiftLink() =>
        GiftLink.Create(slimer.displayLabel, boxColor, ribbonColor, SlimeStorage.GetBase64CompressedSlimeData(slimer.slimeName));

    public void OnCancel() => OnFinalize();

    public bool OnFinalize()
    {
        if (!isActive) return false;
        isActive = false;
        MainPanel?.SetActive(false);
        slimer.RevertToPreviousState();
        return true;
    }

    /// <summary>Both halves of the box or ribbon fade to the new colour in 0.35 s.</summary>
    private static IEnumerator ChangeColorCR(Color colour, Image top, Image bottom)
    {
        if (top == null || top.color == colour) yield break;
        var from = top.color;
        for (float t = 0; t < 0.35f; t += Time.deltaTime)
        {
            Set(top, bottom, Color.Lerp(from, colour, t / 0.35f));
            yield return null;
        }
        Set(top, bottom, colour);
    }
}
