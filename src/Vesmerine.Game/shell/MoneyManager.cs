using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>The smoke-coin balance of the prank panels, stored under "smokeCoinNum" and shown on both smoke panels.</summary>
public sealed class MoneyManager : MonoBehaviour
{
    public const string Key = "smokeCoinNum";
    public int smokeCoinNum;
    public Text menuSmokeCoinNumText, gameSmokeCoinNumText;
    private int shown = int.MinValue;

    /// <summary>The balance as stored now (what a price is compared with).</summary>
    public int Balance => smokeCoinNum = PlayerPrefs.GetInt(Key, smokeCoinNum);
    private string shownText = "";

    protected override void Start()
    {
        smokeCoinNum = PlayerPrefs.GetInt(Key, 0);
        SetSmokeCoin(0);
    }

    /// <summary>Adds <paramref name="num"/> (negative to spend), stores the balance at once and shows it.</summary>
    public void SetSmokeCoin(int num)
    {
        // Start from what is stored: the game manager's counter writes the same key.
        smokeCoinNum = PlayerPrefs.GetInt(Key, smokeCoinNum) + num;
        PlayerPrefs.SetInt(Key, smokeCoinNum);
        // A balance earned or spent is written at once (write, then rename, on the writer thread), so a crash right after keeps it.
        if (num != 0) PlayerPrefs.Save();
        Show();
    }

    /// <summary>Puts the balance into both texts (texts made later are filled when they are handed over).</summary>
    public void Show()
    {
        smokeCoinNum = PlayerPrefs.GetInt(Key, smokeCoinNum);
        if (shown != smokeCoinNum) { shown = smokeCoinNum; shownText = smokeCoinNum.ToString(System.Globalization.CultureInfo.InvariantCulture); }
        if (menuSmokeCoinNumText != null) menuSmokeCoinNumText.text = shownText;
        if (gameSmokeCoinNumText != null) gameSmokeCoinNumText.text = shownText;
    }
}
