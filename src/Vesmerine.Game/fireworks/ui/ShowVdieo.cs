using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Fireworks;

/// <summary>The rewarded-video badge of an item button: some items are offered after a video, every time the grid is built.</summary>
public sealed class ShowVdieo : MonoBehaviour
{
    /// <summary>Texture names (the items' ids) of the items that carry the badge.</summary>
    public static readonly string[] VideoItems = ["3", "6", "9", "12", "15", "18", "20", "24", "27", "30"];

    public Button VideoBtn;
    public Image Image;
    public GameObject videoImage;
    public int[] nums = [1, 2, 3, 4, 5];

    protected override void Start()
    {
        string texture = Image?.sprite?.texture?.name ?? "";
        bool badge = Array.IndexOf(VideoItems, texture) >= 0;
        videoImage?.SetActive(badge);
        VideoBtn?.gameObject.SetActive(badge);
        VideoBtn?.onClick.AddListener(VideoBtnCilck);
    }

    public void VideoBtnCilck()
    {
        AudioManager.ClickSE();
        Debug.Log("ShowVdieo nums: " + string.Join(",", nums));
        Constant.instance.openVideo(() =>
        {
            if (destroyed) return;
            videoImage?.SetActive(false);
            VideoBtn?.gameObject.SetActive(false);
            GetComponent<UIelement_pyrotechnics>()?.OnClick();
        });
    }

    protected override void OnDestroy()
    {
        GetComponent<Button>()?.onClick.RemoveAllListeners();
        VideoBtn?.onClick.RemoveAllListeners();
    }
}
