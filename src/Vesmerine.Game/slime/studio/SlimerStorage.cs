using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime.Content;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

// The studio's operations on stored slimes: saving the live slime as a user slime, its icon, deleting one, and
// the development authoring panel that writes built-in recipes.
public partial class Slimer
{
    /// <summary>Makes the live slime a user slime: a new identifier when asked, its user name, recipe file and icon.</summary>
    /// <returns>Whether the recipe and its icon were written (a failure is logged and the list left as it was).</returns>
    public bool InitSlimeAndSave(bool createUUID, bool isLocal)
    {
        if (createUUID) slimeUUID = SlimeStorage.CreateSlimeUUID();
        slimeName = SlimeStorage.CreateUserFname(slimeUUID, isLocal, displayLabel);
        bool ok = SlimeStorage.Save(SlimeStorage.GetPersistentFname(slimeName), this);
        ok = ok && SaveIcon(SlimeStorage.GetPersistentIconFname(slimeName));
        if (!ok)
        {
            // Half a slime is no slime: nothing is listed that could not be read back.
            SlimeStorage.DeleteUserSlime(slimeName);
            ShowNotification("Your slime could not be saved.");
            return false;
        }
        CreateSlimeList();
        return true;
    }

    /// <summary>Renders the live slime's icon and writes it as a JPEG file.</summary>
    public bool SaveIcon(string path) => SlimeStorage.SaveIcon(path, RenderSlimeIcon());

    /// <summary>
    /// The live slime's 256 × 256 icon. The icon camera is switched on for it and off again; the picture itself is
    /// painted from the captured recipe, so it comes out the same with or without a screen.
    /// </summary>
    public Texture2D RenderSlimeIcon()
    {
        TxCamera?.gameObject.SetActive(true);
        try { return SlimeArt.Icon(new SlimeData(this), slimeName, slimeTexture); }
        finally { TxCamera?.gameObject.SetActive(false); }
    }

    public void OnDeleteSlimeClick(SlimeUIElement slime)
    {
        if (SlimeDeletePanel == null) return;
        var image = GameUtils.FindDeepChild(SlimeDeletePanel.transform, "DeleteImage")?.GetComponent<RawImage>();
        if (image != null) image.texture = slime.texture;
        SlimeDeletePanel.SetActive(true);
        var yes = GameUtils.FindDeepChild(SlimeDeletePanel.transform, "YesButton")?.GetComponent<Button>();
        if (yes == null) return;
        yes.onClick.RemoveAllListeners();
        yes.onClick.AddListener(() => OnDeleteOk(slime));
    }

    public void OnDeleteOk(SlimeUIElement slime)
    {
        SlimeStorage.DeleteUserSlime(slime.name);
        SlimeDeletePanel?.SetActive(false);
        PlayerPrefs.SetString(SlimeSettings.SLIME_NAME, DEFAULT_SLIME_NAME);
        CreateSlimeList();
    }

    // ---- the authoring panel (development mode) ----

    public void OnFilenameInputEndEdit(string text)
    {
        Debug.Log("fname = " + text);
        slimeName = text;
    }

    public void OnLoad()
    {
        if (string.IsNullOrWhiteSpace(slimeName)) return;
        ChangeSlime(slimeName.Trim());
    }

    public void OnSave()
    {
        if (string.IsNullOrWhiteSpace(slimeName)) return;
        if (SlimeStorage.renderQuality != RenderQuality.High)
        {
            Debug.LogError("Saving only allowed when RENDER_QUALITY == RenderQuality.High");
            return;
        }
        string name = slimeName.Trim();
        if (!SlimeStorage.IsSafeName(name)) { Debug.LogError("Invalid slime name: " + name); return; }
        if (SlimeStorage.AssetDir == null) { Debug.LogError("No built-in slime folder to save into"); return; }
        SlimeStorage.Save(SlimeStorage.GetAssetFname(name), this);
        SaveIcon(SlimeStorage.GetAssetIconFname(name));
        string list = "";
        try
        {
            var path = Path.Combine(SlimeStorage.AssetDir, "SlimeList.txt");
            if (File.Exists(path)) list = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning("Unable to read SlimeList.txt: " + e.Message); }
        CreateSlimeList();
        bool listed = false;
        foreach (var line in list.Split('\n'))
            if (line.Split(';')[0].Trim() == name) { listed = true; break; }
        if (!listed) Debug.Log("需要写入");
    }
}
