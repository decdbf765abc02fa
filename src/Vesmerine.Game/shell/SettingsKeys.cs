namespace Vesmerine.Game.Shell;

/// <summary>
/// The shell's settings keys. Stored files depend on these exact texts (misspellings included), so each lives here
/// once; the studio's keys are in <c>SlimeSettings</c>, a toy's own key beside its game component.
/// </summary>
public static class SettingsKeys
{
    public const string Lang = "lang";
    public const string Music = "music";
    public const string SoundSwitch = "soundSwtich";
    public const string VoiceSwitch = "voiceSwtich";
    public const string SmokeCoinNum = "smokeCoinNum";
    public const string CoinSpeed = "coinspeed";
    public const string Guided = "Guided";
}

/// <summary>The host channels whose names the shell's rules test.</summary>
public static class Channels
{
    public const string None = "none";
    public const string Overseas = "overseas";
    public const string HuaweiEdu = "hwedu";
    public const string Oppo = "oppo";
    public const string Vivo = "vivo";
    public const string Xiaomi = "xiaomi";
}
