using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

// The studio's side of gift links: the gift button, the test path of development mode, and the desktop's ways in
// (a pasted link, a link on the command line, a dropped recipe file).
public partial class Slimer
{
    public GiftCreator giftCreator;
    public GiftReciever giftReciever;

    private void TakeGiftComponents()
    {
        giftCreator = GetComponent<GiftCreator>();
        giftReciever = GetComponent<GiftReciever>();
    }

    /// <summary>The gift button shows exactly when the current slime can be given (development mode only).</summary>
    private void ShowGiftButton() => GiftButton?.SetActive(giftCreator != null && giftCreator.IsGiftAvailable());

    public void OnCreateGift()
    {
        try { giftCreator?.Init(); }
        catch (InvalidOperationException e) { Debug.LogWarning(e.Message); }
    }

    /// <summary>Opens the receiver for a link (from the clipboard or the command line).</summary>
    public void OnGiftLink(string url)
    {
        if (giftReciever == null) return;
        Debug.Log("Gift link received (" + (url?.Length ?? 0) + " characters)");
        giftReciever.Init(url.Trim());
    }

    partial void OnPastedPart(string text, ref bool handled)
    {
        if (!GiftLink.LooksLikeGift(text)) return;
        handled = true;
        OnGiftLink(text);
    }

    partial void OnOtherFileDroppedPart(string path, ref bool handled)
    {
        if (!string.Equals(Path.GetExtension(path), SlimeStorage.RECIPE_EXTENSION, StringComparison.OrdinalIgnoreCase) || giftReciever == null) return;
        handled = true;
        giftReciever.InitFromFile(path);
    }

    /// <summary>A link given on the command line opens once the studio runs.</summary>
    private void TakeStartGift()
    {
        var url = DesktopInbox.StartGift;
        if (string.IsNullOrEmpty(url)) return;
        DesktopInbox.StartGift = null;
        OnGiftLink(url);
    }

    /// <summary>
    /// Development mode's test of the whole path: the live slime is given a new identifier, saved as the player's own,
    /// packed into a link with a cyan box and a blue ribbon, and (unless a duplicate is wanted) its file removed again
    /// before the receiver opens the link.
    /// </summary>
    public void DummyGiftRecieve(bool isDuplicate)
    {
        string oldUuid = slimeUUID, oldName = slimeName;
        slimeUUID = SlimeStorage.CreateSlimeUUID();
        string name = SlimeStorage.CreateUserFname(slimeUUID, true, displayLabel);
        slimeName = name;
        SlimeStorage.Save(SlimeStorage.GetPersistentFname(name), this);
        if (giftCreator != null)
        {
            giftCreator.boxColor = new Color(0, 1, 1, 1);
            giftCreator.ribbonColor = new Color(0, 0, 1, 1);
        }
        string link = GiftLink.Create(displayLabel, new Color(0, 1, 1, 1), new Color(0, 0, 1, 1), SlimeStorage.GetBase64CompressedSlimeData(name));
        if (isDuplicate) InitSlimeAndSave(false, true);
        else SlimeStorage.DeleteUserSlime(name);
        slimeUUID = oldUuid;
        slimeName = oldName;
        Debug.Log(">>> gift url: " + link);
        giftReciever?.Init(link);
    }
}
