using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// The credit display's speed-up button: it offers the level the next video gives ("x5", then "x10")
/// and is hidden once no video raises the level further.
/// </summary>
public sealed class CoinSpeedOffer : MonoBehaviour
{
    public GameObject button;
    public Text label;
    private int shownFor = -1;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        int lv = GameUtils.CoinSpeedLv;
        if (lv == shownFor) return;
        shownFor = lv;
        int next = Slimer.NextCoinSpeedLevel(lv);
        if (label != null && next > 0) label.text = "x" + next;
        button?.SetActive(next > 0);
    }
}
