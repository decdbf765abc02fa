using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>
/// Tells the player, once each time saving starts to fail, that the settings could not be saved: a small
/// toast over every scene for a few seconds. The game keeps running and the store retries on its own.
/// </summary>
public sealed class SaveFailureNotice : MonoBehaviour
{
    public GameObject toast;
    public float showSeconds = 4f;
    private int seen;
    private float hideAt;

    protected override void Awake()
    {
        toast?.SetActive(false);
    }

    protected override void Update()
    {
        int notices = PlayerPrefs.SaveFailureNotices;
        if (notices < seen) seen = notices; // a new store was opened
        if (notices != seen)
        {
            seen = notices;
            hideAt = Time.unscaledTime + showSeconds;
            toast?.SetActive(true);
        }
        else if (toast != null && toast.activeSelf && Time.unscaledTime >= hideAt) toast.SetActive(false);
    }
}
