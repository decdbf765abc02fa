using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Book;

/// <summary>
/// The picture book: a row of cover pictures, some behind a rewarded video, and a book whose
/// first page shows the chosen cover. Unlocks are kept under "BookGame" as flags joined by ",".
/// </summary>
public sealed class BookGame : MonoBehaviour
{
    public PageCurlBook book;
    public List<Sprite> spritLists = new();
    public List<Button> spritsBtnLists = new();
    public Image page01Image;
    public GameObject CurrentPipeGameObj;
    public int[] saveDatas = { 0, 1, 1 };

    public const string SaveKey = "BookGame";
    /// <summary>Index of the cover on the book's first page.</summary>
    public int nowPicture;

    protected override void Start()
    {
        if (book != null && spritLists.Count > 0)
        {
            if (book.bookPages.Count == 0) book.bookPages.Add(spritLists[0]);
            else book.bookPages[0] = spritLists[0];
            book.UpdateSprites();
        }
        var right = book != null ? GameUtils.FindDeepChild(book.transform, "RightNext") : null;
        page01Image = right != null ? right.gameObject.GetComponent<Image>() : page01Image;
        if (PlayerPrefs.HasKey(SaveKey)) saveDatas = ParseFlags(PlayerPrefs.GetString(SaveKey, ""), saveDatas);
        for (int i = 0; i < spritsBtnLists.Count; i++)
        {
            var btn = spritsBtnLists[i];
            if (btn == null) continue;
            var mark = LockMark(i);
            if (mark != null) mark.SetActive(i < saveDatas.Length && saveDatas[i] == 1);
            int index = i;
            btn.onClick.AddListener(() => OnPictureButton(index));
        }
        ShowSelected();
    }

    /// <summary>The video lock mark of a picture button: its first child.</summary>
    public GameObject LockMark(int index)
    {
        var btn = index >= 0 && index < spritsBtnLists.Count ? spritsBtnLists[index] : null;
        return btn != null && btn.transform.childCount > 0 ? btn.transform.GetChild(0).gameObject : null;
    }

    public void OnPictureButton(int index)
    {
        if (index < 0 || index >= spritLists.Count) return;
        AudioManager.ClickSE();
        var mark = LockMark(index);
        if (mark != null && mark.activeSelf)
        {
            Constant.instance.openVideo(() =>
            {
                if (destroyed) return;
                PutPicture(index);
                mark.SetActive(false);
                if (index < saveDatas.Length) saveDatas[index] = 0;
                PlayerPrefs.SetString(SaveKey, FormatFlags(saveDatas));
                ShowBook();
            });
        }
        else PutPicture(index);
        ShowBook();
    }

    private void PutPicture(int index)
    {
        var pic = spritLists[index];
        if (page01Image != null) page01Image.sprite = pic;
        if (book != null)
        {
            if (book.bookPages.Count == 0) book.bookPages.Add(pic);
            else book.bookPages[0] = pic;
        }
        nowPicture = index;
        ShowSelected();
    }

    private void ShowBook()
    {
        if (book == null) return;
        book.currentPage = 0;
        book.UpdateSprites();
    }

    private void ShowSelected()
    {
        for (int i = 0; i < spritsBtnLists.Count; i++)
        {
            var btn = spritsBtnLists[i];
            if (btn != null && btn.transform.childCount > 1) btn.transform.GetChild(1).gameObject.SetActive(i == nowPicture);
        }
    }

    /// <summary>The flags as stored: decimal numbers joined by ",".</summary>
    public static string FormatFlags(int[] flags) => string.Join(",", flags);

    /// <summary>
    /// Reads stored flags over <paramref name="defaults"/>. A value that is not a number, or a
    /// list of the wrong length, keeps the default for that picture and is reported; anything
    /// but 0 counts as locked, so a damaged value never unlocks a picture.
    /// </summary>
    public static int[] ParseFlags(string text, int[] defaults)
    {
        var result = (int[])defaults.Clone();
        var parts = (text ?? "").Split(',');
        bool bad = parts.Length != defaults.Length;
        for (int i = 0; i < result.Length && i < parts.Length; i++)
        {
            if (int.TryParse(parts[i].Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v))
                result[i] = v == 0 ? 0 : 1;
            else bad = true;
        }
        if (bad) Debug.LogWarning($"BookGame: stored unlocks \"{text}\" are damaged; unreadable entries keep their defaults");
        return result;
    }
}
