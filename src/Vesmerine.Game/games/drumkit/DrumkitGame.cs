using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Drumkit;

/// <summary>
/// The five-piece drum kit: every press that lands first on a drum plays it and squashes it.
/// Presses are read per finger, so two sticks can hit at once.
/// </summary>
public sealed class DrumkitGame : MonoBehaviour
{
    public Canvas graphicRaycaster;
    public EventSystem eventSystem;
    public Transform d1Transform, d2Transform, d3Transform, d4Transform, d5Transform;
    public float scaleDownFactor = 0.9f;
    public float scaleDuration = 0.1f;
    public Vector3 originalScale;

    /// <summary>A ring that bursts out of a drum when it is hit (index = drum number - 1).</summary>
    public Image[] booms = new Image[5];
    private readonly float[] boomTime = { 9, 9, 9, 9, 9 };
    private const float BoomLife = 0.45f;
    private readonly Transform[] drums = new Transform[5];

    private static readonly string[] HitLogs = { "点击了 d1！", "点击了 d2！", "点击了 d3！", "点击了 d4！", "点击了 d5！" };
    private static readonly SE_Type[] HitSounds =
    {
        SE_Type.DrumkitGame_d1, SE_Type.DrumkitGame_d2, SE_Type.DrumkitGame_d3, SE_Type.DrumkitGame_d4, SE_Type.DrumkitGame_d5,
    };

    protected override void Start()
    {
        eventSystem ??= EventSystem.current;
        originalScale = new Vector3(0.65f, 0.65f, 1f);
        drums[0] = d1Transform; drums[1] = d2Transform; drums[2] = d3Transform; drums[3] = d4Transform; drums[4] = d5Transform;
        foreach (var d in drums) if (d != null) d.localScale = originalScale;
        foreach (var b in booms) if (b != null) b.color = b.color.WithAlpha(0f);
    }

    protected override void Update()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            var t = Input.GetTouch(i);
            if (t.phase == TouchPhase.Began) Press(t.position);
        }
        for (int i = 0; i < booms.Length; i++)
        {
            if (booms[i] == null || boomTime[i] >= BoomLife) continue;
            boomTime[i] += Time.deltaTime;
            float k = Math.Clamp(boomTime[i] / BoomLife, 0f, 1f);
            float s = 0.75f + k * 0.75f;
            booms[i].rectTransform.localScale = new Vector3(s, s, 1);
            booms[i].color = booms[i].color.WithAlpha((1f - k) * (1f - k) * 0.9f);
        }
    }

    /// <summary>Hits whatever drum is the first interface object under <paramref name="screen"/>.</summary>
    public void Press(Vector2 screen)
    {
        var hit = UISystem.Raycast(screen);
        if (hit == null) return;
        for (int i = 0; i < drums.Length; i++)
        {
            if (drums[i] == null || drums[i].gameObject != hit) continue;
            AudioManager.instance?.PlaySoundByType(HitSounds[i], false);
            Debug.Log(HitLogs[i]);
            Squash(drums[i]);
            boomTime[i] = 0f;
            return;
        }
    }

    /// <summary>Down to the squashed size and back, linearly; a hit during a squash starts another on top.</summary>
    private void Squash(Transform drum)
    {
        DOTween.Sequence().SetTarget(drum)
            .Append(drum.DOScale(originalScale * scaleDownFactor, scaleDuration).SetEase(Ease.Linear))
            .Append(drum.DOScale(originalScale, scaleDuration).SetEase(Ease.Linear));
    }
}
