using System.Numerics;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Games.Phantom;

/// <summary>A looping full-screen frame animation; a tap anywhere moves on to the next of four.</summary>
public sealed class PhantomGame : GameBase
{
    public Image BG_Img;
    public List<List<Sprite>> spritesList = new();
    public List<Sprite> animSprites_1 = new(), animSprites_2 = new(), animSprites_3 = new(), animSprites_4 = new();
    public List<Sprite> nowAnim;
    public int nowPlayIndex;
    public float playSpeedRatio = 1f;
    /// <summary>Seconds left on the current frame.</summary>
    public float playIndex;
    public Button screenBtn;

    public const float FrameTime = 0.1f;
    public const float MusicVolume = 0.7f;
    /// <summary>Index of the shown animation in <see cref="spritesList"/>.</summary>
    public int nowAnimIndex;
    /// <summary>Plays the background loop; owned by the scene so it stops when the toy is left.</summary>
    public AudioSource musicSource;
    /// <summary>One marker per animation; the shown one is lit.</summary>
    public Image[] dots = Array.Empty<Image>();

    public override void InitGame()
    {
        base.InitGame();
        spritesList.Clear();
        spritesList.Add(animSprites_1); spritesList.Add(animSprites_2);
        spritesList.Add(animSprites_3); spritesList.Add(animSprites_4);
        ShowAnim(0);
        screenBtn?.onClick.AddListener(NextAnim);
        if (musicSource == null)
        {
            musicSource = gameObject.AddComponent<AudioSource>();
            musicSource.playOnAwake = false;
        }
        // The loop fades in: started at full level it would click.
        musicSource.volume = 0f;
        AudioManager.instance?.PlaySoundByType(SE_Type.PhantomGame_背景音乐, musicSource, true);
        musicSource.DOFade(MusicVolume, 1f).SetEase(Ease.Linear);
    }

    protected override void Update()
    {
        if (nowAnim == null || nowAnim.Count == 0) return;
        playIndex -= Time.deltaTime * playSpeedRatio;
        if (playIndex > 0f) return;
        nowPlayIndex = (nowPlayIndex + 1) % nowAnim.Count;
        if (BG_Img != null) BG_Img.sprite = nowAnim[nowPlayIndex];
        playIndex = FrameTime;
    }

    /// <summary>Switches to the following animation (wrapping), from its first frame.</summary>
    public void NextAnim() => ShowAnim((nowAnimIndex + 1) % spritesList.Count);

    private void ShowAnim(int index)
    {
        nowAnimIndex = index;
        nowAnim = spritesList[index];
        nowPlayIndex = 0;
        playIndex = FrameTime;
        if (BG_Img != null && nowAnim.Count > 0) BG_Img.sprite = nowAnim[0];
        for (int i = 0; i < dots.Length; i++)
        {
            if (dots[i] == null) continue;
            dots[i].color = dots[i].color.WithAlpha(i == index ? 1f : 0.35f);
            float s = i == index ? 1.3f : 1f;
            dots[i].rectTransform.localScale = new Vector3(s, s, 1);
        }
    }
}
