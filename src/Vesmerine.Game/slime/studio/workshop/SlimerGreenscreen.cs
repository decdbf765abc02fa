using System.Collections;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>
/// The picture base: a picture of the player's is mixed into the slime's texture. On the desktop it comes from a
/// file dropped onto the window or from the in-app picker of the pictures and data folders.
/// </summary>
public partial class Slimer
{
    public const int PICKER_MAX_PICTURES = 24;
    public const int PICKER_THUMB_SIDE = 160;

    /// <summary>The desktop's picture picker: the panel, its grid and the folder line, set where the scene is built.</summary>
    public GameObject GreenScreenPickerPanel, PickerGrid, PickerCellTemplate, PickerEmpty;
    public Text PickerFolders;

    public void OnCreateGreenscreen()
    {
        if (PlayerPrefs.GetInt(SlimeSettings.GREEN_SCREEN, 0) != 0) OnGreenscreenLoad();
        else GreenScreenOnboardPanel?.SetActive(true);
    }

    public void OnGreenscreenLoad()
    {
        PlayerPrefs.SetInt(SlimeSettings.GREEN_SCREEN, 1);
        createState = "GreenSelect";
        GreenScreenOnboardPanel?.SetActive(false);
        OpenPicturePicker();
    }

    public void OnGreenscreenCancel()
    {
        GreenScreenOnboardPanel?.SetActive(false);
        GreenScreenPickerPanel?.SetActive(false);
        OnCreateStart();
    }

    /// <summary>The folders the picker lists: the player's pictures folder and the data folder.</summary>
    public static List<string> PickerFolderList() => [PlayerPicture.PicturesFolder(), GameApp.Settings.DataDir];

    private void OpenPicturePicker()
    {
        if (GreenScreenPickerPanel == null) { SetGreenscreen(null); return; }
        GreenScreenPickerPanel.SetActive(true);
        var folders = PickerFolderList();
        if (PickerFolders != null) PickerFolders.text = string.Join("\n", folders);
        StartCoroutine(FillPicker(PlayerPicture.ListPictures(folders, PICKER_MAX_PICTURES)));
    }

    /// <summary>Fills the picker one preview per frame, so that a folder of large photos does not stall a frame.</summary>
    private IEnumerator FillPicker(List<string> files)
    {
        var grid = PickerGrid?.transform;
        if (grid != null) for (int i = grid.childCount - 1; i >= 0; i--) Destroy(grid.GetChild(i).gameObject);
        PickerEmpty?.SetActive(files.Count == 0);
        if (grid == null || PickerCellTemplate == null) yield break;
        foreach (var path in files)
        {
            if (GreenScreenPickerPanel == null || !GreenScreenPickerPanel.activeSelf) yield break;
            var thumb = PlayerPicture.Thumbnail(path, PICKER_THUMB_SIDE);
            if (thumb == null) continue;
            var cell = Instantiate(PickerCellTemplate, grid);
            cell.name = "Picture:" + Path.GetFileName(path);
            cell.SetActive(true);
            var img = cell.GetComponentInChildren<RawImage>(true);
            if (img != null) img.texture = thumb;
            var file = path;
            cell.GetComponent<Button>()?.onClick.AddListener(() =>
            {
                StudioScreens.Click();
                SetGreenscreenFromFile(file);
            });
            yield return null;
        }
    }

    /// <summary>The picker's cancel: no picture, so the workshop closes.</summary>
    public void OnPickerCancel()
    {
        GreenScreenPickerPanel?.SetActive(false);
        SetGreenscreen(null);
    }

    /// <summary>
    /// Uses a picture file as the base: a file that cannot be used shows a notice and changes nothing (the picker
    /// stays open for another choice).
    /// </summary>
    public bool SetGreenscreenFromFile(string path)
    {
        if (createState != "GreenSelect" || !isCreateActive) return false;
        int w = slimeTexture?.width ?? 512, h = slimeTexture?.height ?? 512;
        Texture2D picture;
        try { picture = PlayerPicture.Load(path, w, h); }
        catch (PictureException e)
        {
            Debug.LogWarning("Unable to use the picture '" + SlimeStorage.Printable(path) + "': " + e.Message);
            ShowNotification("This picture cannot be used.\n" + e.Message);
            return false;
        }
        GreenScreenPickerPanel?.SetActive(false);
        SetGreenscreen(picture);
        return true;
    }

    /// <summary>
    /// With no picture the workshop closes. Otherwise every pixel of the texture becomes the average of the slime's
    /// recoloured pixel and the picture's (already cropped and scaled to the texture's size), named "__user" so the
    /// recipe carries it, and the decoration step follows (the colour step is skipped).
    /// </summary>
    public void SetGreenscreen(Texture2D picture)
    {
        if (picture == null)
        {
            isCreateActive = false;
            StartCoroutine(CreateFinalizeCR(true));
            return;
        }
        var baseTx = slimeTexture;
        int w = baseTx?.width ?? picture.width, h = baseTx?.height ?? picture.height;
        if (picture.width != w || picture.height != h)
        {
            Debug.LogWarning("Picture size " + picture.width + "x" + picture.height + " differs from the texture's " + w + "x" + h);
            return;
        }
        var px = new byte[w * h * 4];
        var a = baseTx?.pixels;
        var b = picture.pixels;
        for (int i = 0; i < px.Length; i++) px[i] = a != null ? (byte)((a[i] + b[i] + 1) >> 1) : b[i];
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        var tx = new Texture2D(w, h, px, SlimeData.MaterialData.USER_TEXTURE_NAME) { wrapMode = TextureWrapMode.Clamp };
        tx.Apply();
        // The mixed picture is the new base texture: the slime is no longer recoloured from the old one.
        overrideTextureHue = false;
        mainTexture = tx;
        if (meshRenderer?.material != null) meshRenderer.material.mainTexture = tx;
        InitTexture();
        OnInitTexture();
        createState = "ChildrenSelect";
        CreateChildrenPanel?.SetActive(true);
        ChildrenCloseBtn?.SetActive(GuideManager.guided);
    }

    /// <summary>Takes what the desktop handed over: dropped files and pasted text (gift links come later).</summary>
    private void TakeDesktopInbox()
    {
        if (!DesktopInbox.HasAny) return;
        while (DesktopInbox.TryTakeDrop(out var path)) OnFileDropped(path);
        while (DesktopInbox.TryTakePaste(out var text)) OnPasted(text);
    }

    /// <summary>A file dropped onto the window: a picture for the picture base.</summary>
    public void OnFileDropped(string path)
    {
        Debug.Log("File dropped: " + SlimeStorage.Printable(path));
        if (PlayerPicture.LooksLikePicture(path) || createState == "GreenSelect")
        {
            if (isCreateActive && createState == "GreenSelect") SetGreenscreenFromFile(path);
            else ShowNotification("To use a picture, choose the picture base in the workshop first.");
            return;
        }
        OnOtherFileDropped(path);
    }

    partial void OnOtherFileDroppedPart(string path, ref bool handled);

    private void OnOtherFileDropped(string path)
    {
        bool handled = false;
        OnOtherFileDroppedPart(path, ref handled);
        if (!handled) ShowNotification("This file cannot be opened here.");
    }

    partial void OnPastedPart(string text, ref bool handled);

    /// <summary>Text pasted with Ctrl+V: into a focused text box, else handed to the gift links.</summary>
    public void OnPasted(string text)
    {
        if (LabelInput != null && LabelInput.isFocused)
        {
            var clean = new System.Text.StringBuilder();
            foreach (char ch in text) if (!char.IsControl(ch)) clean.Append(ch);
            LabelInput.text = LabelInput.text + clean;
            return;
        }
        bool handled = false;
        OnPastedPart(text, ref handled);
        if (!handled) ShowNotification("The clipboard holds no gift link.");
    }
}
