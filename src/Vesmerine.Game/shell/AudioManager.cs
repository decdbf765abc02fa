/*
 * Plays sound effects and voices, keeps their two switches in PlayerPrefs, and runs the settings
 * panel, a mute switch and the menu music. The live AudioManager is reached through its static
 * instance. An effect goes from PlaySoundByType through Clip, which looks the clip up or fetches
 * it once, to an AudioSource. SettingPanel flips a switch and then calls the matching Check
 * method, so that the registered sources follow. MenuMusic registers its source as a voice and
 * follows the open panel frame by frame. MusicManager works apart from these, setting the listener
 * volume from its own saved value.
 */
using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>Plays the toys' sound effects by catalogue value, under two persistent switches.</summary>
public sealed class AudioManager : MonoBehaviour
{
    public static AudioManager instance;

    public bool SoundSwtich = true, VoiceSwtich = true;
    /// <summary>
    /// A null value marks an effect whose slot was empty; Clip tries to fill it on first use.
    /// </summary>
    public Dictionary<SE_Type, AudioClip> SE_Dic = new();
    public Dictionary<BGM_Type, AudioClip> BGM_Dic = new();
    public List<AudioSource> soundSourceList = new();
    public List<AudioSource> voiceSourceList = new();
    /// <summary>The clip slots, one per effect, filled by the scene (indexed by catalogue value).</summary>
    public AudioClip[] clipSlots = new AudioClip[84];
    /// <summary>Gives the clip of an effect whose slot the scene left empty, the first time it plays.</summary>
    [NonSerialized] public Func<SE_Type, AudioClip> clipSource;
    /// <summary>
    /// Marks the effects clipSource has already been asked for, so that one without a clip is not
    /// looked up again at each play.
    /// </summary>
    private readonly bool[] clipAsked = new bool[84];
    public AudioSource thisSource;

    /// <summary>The resource path of an effect's clip.</summary>
    public static string ClipPath(SE_Type t) => "Audio/SE/" + t;

    protected override void Awake()
    {
        // A live instance keeps its place and the newcomer is destroyed; a destroyed one may be
        // replaced.
        if (instance == null || instance.destroyed) instance = this;
        else Destroy(gameObject);
        // With nothing saved the switch is on. Only 1 counts as on, and the lines below write the
        // result back as 0 or 1.
        SoundSwtich = PlayerPrefs.GetInt(SettingsKeys.SoundSwitch, 1) == 1;
        VoiceSwtich = PlayerPrefs.GetInt(SettingsKeys.VoiceSwitch, 1) == 1;
        PlayerPrefs.SetInt(SettingsKeys.SoundSwitch, SoundSwtich ? 1 : 0);
        PlayerPrefs.SetInt(SettingsKeys.VoiceSwitch, VoiceSwtich ? 1 : 0);
        SE_Dic.Clear();
        // An effect whose value lies past the end of the slots gets null instead of an index
        // error: with 84 slots, 83 is the last one read.
        foreach (SE_Type t in Enum.GetValues<SE_Type>())
            SE_Dic[t] = (int)t < clipSlots.Length ? clipSlots[(int)t] : null;
        thisSource = gameObject.AddComponent<AudioSource>();
        thisSource.playOnAwake = false;
        thisSource.loop = false;
    }

    protected override void Start() => CheckSoundSwtich();

    /// <summary>
    /// The check keeps a discarded duplicate from clearing the reference to the live manager.
    /// </summary>
    protected override void OnDestroy() { if (instance == this) instance = null; }

    /// <summary>
    /// Setting this saves the choice but does not touch the sources; call CheckSoundSwtich
    /// afterwards, as SettingPanel does.
    /// </summary>
    public bool soundSwtich
    {
        get => SoundSwtich;
        set { SoundSwtich = value; PlayerPrefs.SetInt(SettingsKeys.SoundSwitch, value ? 1 : 0); }
    }

    public bool voiceSwtich
    {
        get => VoiceSwtich;
        set { VoiceSwtich = value; PlayerPrefs.SetInt(SettingsKeys.VoiceSwitch, value ? 1 : 0); }
    }

    private AudioClip Clip(SE_Type t)
    {
        if (SE_Dic.TryGetValue(t, out var c) && c != null) return c;
        int i = (int)t;
        // The cast to uint turns a negative value into a very large one, so one comparison rejects
        // both ends of the range.
        if (clipSource == null || (uint)i >= (uint)clipAsked.Length || clipAsked[i]) return null;
        // Set before the call, so that a null result or an exception also counts as asked.
        clipAsked[i] = true;
        c = clipSource(t);
        clipSlots[i] = c;
        SE_Dic[t] = c;
        return c;
    }

    public void PlaySoundByType(SE_Type type, bool isLoop)
    {
        if (!SoundSwtich) return;
        var c = Clip(type);
        if (c == null) return;
        thisSource.loop = isLoop;
        // One-shot playback lets effects overlap on the shared source without replacing its clip.
        thisSource.PlayOneShot(c);
    }

    public void PlaySoundByType(SE_Type type, bool isLoop, bool isStop, float volume)
    {
        // Comes before the switch test, so a stop works with effects turned off too. The type is
        // ignored in this case.
        if (isStop) { thisSource.Stop(); return; }
        if (!SoundSwtich) return;
        var c = Clip(type);
        if (c == null) return;
        thisSource.volume = volume;
        thisSource.loop = isLoop;
        thisSource.PlayOneShot(c);
    }

    public void PlaySoundByType(SE_Type type, AudioSource source, bool isLoop)
    {
        if (!SoundSwtich || source == null) return;
        var c = Clip(type);
        if (c == null) return;
        source.loop = isLoop;
        // A loop has to be the source's own clip started with Play; a single effect is played as a
        // one-shot and may overlap others.
        if (isLoop) { source.clip = c; source.Play(); }
        else source.PlayOneShot(c);
    }

    public void PlaySoundByClip(AudioClip clip, bool isLoop)
    {
        if (!SoundSwtich || clip == null) return;
        thisSource.loop = isLoop;
        // Takes over the shared source's clip, so whatever was playing as that clip ends here.
        thisSource.clip = clip;
        thisSource.Play();
    }

    public void PlaySoundByClip(AudioClip clip, AudioSource source, bool isLoop)
    {
        if (!SoundSwtich || clip == null || source == null) return;
        source.loop = isLoop;
        source.clip = clip;
        source.Play();
    }

    public void PlayVoiceByType(BGM_Type type, AudioSource source, bool isLoop)
    {
        if (!VoiceSwtich || source == null) return;
        source.loop = isLoop;
        // A type without an entry clears the clip, so the source does not repeat what it held
        // before.
        source.clip = BGM_Dic.TryGetValue(type, out var c) ? c : null;
        source.Play();
    }

    public void StopSound(AudioSource source) { if (SoundSwtich) source?.Stop(); }
    public void StopVoice(AudioSource source) { if (VoiceSwtich) source?.Stop(); }
    public void ClearVodioClip() => thisSource?.Stop();

    /// <summary>
    /// Can be called from anywhere; without a manager it does nothing.
    /// </summary>
    public static void ClickSE() => instance?.PlaySoundByType(SE_Type.点击音效, false);
    public void ButtonClickSoundInvoke() => PlaySoundByType(SE_Type.点击音效, false);

    /// <summary>
    /// Disabling the source also silences what is already playing, where the switch test in the
    /// play methods only holds back new sounds. Null entries are skipped.
    /// </summary>
    public void CheckSoundSwtich() { foreach (var s in soundSourceList) if (s != null) s.enabled = SoundSwtich; }
    public void CheckVoiceSwtich() { foreach (var s in voiceSourceList) if (s != null) s.enabled = VoiceSwtich; }
}

/// <summary>The settings panel: effects and voices switches, back to the selection screen.</summary>
public sealed class SettingPanel : PanelBase
{
    public Button backBtn, soundSwtich, voiceSwtich;
    public GameObject soundOn, soundOff, voiceOn, voiceOff;

    protected override void Awake()
    {
        backBtn?.onClick.AddListener(() => { AudioManager.ClickSE(); PanelManager.instance?.OpenPanel(PanelType.LevelChoosePanel); });
        soundSwtich?.onClick.AddListener(() =>
        {
            // The click comes before the flip, so turning effects off is still heard, while
            // turning them on is silent.
            AudioManager.ClickSE();
            var am = AudioManager.instance;
            if (am == null) return;
            am.soundSwtich = !am.soundSwtich;
            am.CheckSoundSwtich();
            Show();
        });
        voiceSwtich?.onClick.AddListener(() =>
        {
            AudioManager.ClickSE();
            var am = AudioManager.instance;
            if (am == null) return;
            am.voiceSwtich = !am.voiceSwtich;
            am.CheckVoiceSwtich();
            Show();
        });
    }

    public override void Init()
    {
        base.Init();
        Show();
    }

    private void Show()
    {
        // Without a manager both switches are shown as on, which matches their default when
        // nothing is saved.
        bool s = AudioManager.instance?.soundSwtich ?? true, v = AudioManager.instance?.voiceSwtich ?? true;
        soundOn?.SetActive(s); soundOff?.SetActive(!s);
        voiceOn?.SetActive(v); voiceOff?.SetActive(!v);
    }
}

/// <summary>A mute switch for scenes that carry it.</summary>
public sealed class MusicManager : MonoBehaviour
{
    public GameObject music_on, music_off;

    protected override void Awake()
    {
        if (!PlayerPrefs.HasKey(SettingsKeys.Music)) PlayerPrefs.SetInt(SettingsKeys.Music, 1);
    }

    protected override void Update()
    {
        int m = PlayerPrefs.GetInt(SettingsKeys.Music, 1);
        // Reading the value every frame makes a change from setMusic take effect without a further
        // call. A value other than 0 or 1 leaves the volume and the icons as they are.
        if (m == 1) { AudioListener.volume = 1; Show(music_on, true); Show(music_off, false); }
        else if (m == 0) { AudioListener.volume = 0; Show(music_on, false); Show(music_off, true); }
    }

    /// <summary>
    /// Skips objects already in the right state, since Update calls this every frame.
    /// </summary>
    private static void Show(GameObject g, bool v) { if (g != null && g.activeSelf != v) g.SetActive(v); }

    public void setMusic(int num) => PlayerPrefs.SetInt(SettingsKeys.Music, num);
}

/// <summary>
/// Plays the main-screen music while the selection screen or the settings are shown, through the
/// voices switch; toys get the stage to themselves.
/// </summary>
public sealed class MenuMusic : MonoBehaviour
{
    public AudioSource source;
    public float volume = 0.32f;
    /// <summary>
    /// The state last acted on, so that a fade starts on a change and not in every frame.
    /// </summary>
    private bool wanted;

    protected override void Start()
    {
        source ??= gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = volume;
        // Once registered, the source is switched by CheckVoiceSwtich; the call below applies a
        // switch that was already off.
        AudioManager.instance?.voiceSourceList.Add(source);
        AudioManager.instance?.CheckVoiceSwtich();
    }

    protected override void Update()
    {
        var pm = PanelManager.instance;
        var am = AudioManager.instance;
        if (pm == null || am == null || source == null) return;
        bool menu = pm.nowOpenPanel is PanelType.LevelChoosePanel or PanelType.SettingPanel
            || NewPanelManager.instance?.nowOpenPanel == PanelType.MainMenuPanel;
        bool want = menu && am.voiceSwtich;
        // Nothing to do while the wish is unchanged, unless music is wanted and the source has
        // stopped, in which case it is started again.
        if (want == wanted && (!want || source.isPlaying)) return;
        wanted = want;
        // Ends a running fade first. Otherwise a fade-out still under way could reach its Stop
        // after the music had been started again.
        DOTween.Kill(source);
        if (want)
        {
            // Fade in and out: a loop started or cut at full level clicks.
            source.enabled = true;
            source.volume = 0f;
            am.PlayVoiceByType(BGM_Type.主界面背景音, source, true);
            source.DOFade(volume, 1.2f).SetEase(Ease.Linear);
        }
        else source.DOFade(0f, 0.35f).SetEase(Ease.Linear).OnComplete(source.Stop);
    }
}
