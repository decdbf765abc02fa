using Vesmerine.Runtime;

namespace Vesmerine.Game.Shell;

/// <summary>
/// The bridge to the host channel service. On the desktop every call is local: it is logged,
/// getters answer their test values, a requested video counts as watched at once and exit quits.
/// </summary>
public sealed class Constant
{
    private static Constant current;
    public static Constant instance => current ??= new Constant();

    /// <summary>The channel the local bridge reports (the command line's --channel).</summary>
    public static string testChannel = Channels.None;
    /// <summary>The rights holder the local bridge answers (the command line's --holder).</summary>
    public static string localRightsHolder = GameSupport.DefaultRightsHolder;
    public bool isTest = true;

    private string channel = Channels.Xiaomi;
    private string ruanZhu = GameSupport.DefaultRightsHolder;
    private int age = 8;
    private bool reward = true;
    private bool adProj = true;
    private Action pendingVideo;
    /// <summary>The state codes reported, newest last (for tests and diagnostics).</summary>
    public readonly List<int> reportedStates = new();
    /// <summary>Rewarded videos asked for so far (for tests and diagnostics).</summary>
    public int videoRequests;

    public static void ResetForTests() { current = null; testChannel = Channels.None; localRightsHolder = GameSupport.DefaultRightsHolder; }

    // Off the phone there is no host service: every call stays local.
    private static bool Local => true;

    private static void LogCall(string call) => Debug.Log("bridge: " + call);

    public void changeState(int num) { LogCall($"changeState({num})"); reportedStates.Add(num); }

    public void openVideo(Action callback)
    {
        LogCall("openVideo()");
        videoRequests++;
        pendingVideo = callback;
        if (Local) RewardSuccess();
    }

    /// <summary>The host's report that a video was watched: the newest pending callback runs.</summary>
    public void RewardSuccess()
    {
        var cb = pendingVideo;
        pendingVideo = null;
        try { cb?.Invoke(); } catch (Exception e) { Engine.Current?.ReportException(e); }
    }

    public void showTip(string s) => LogCall($"showTip({s})");
    public string getChannel() { LogCall("getChannel()"); return isTest ? testChannel : channel; }
    // Off the phone no host names the holder, and the notice would end in an empty name: the local bridge names the product's.
    public string getRuanZhu() { LogCall("getRuanZhu()"); return isTest ? localRightsHolder : ruanZhu; }
    public int getAge() { LogCall("getAge()"); return isTest ? 18 : age; }
    public bool getReward() { LogCall("getReward()"); return isTest ? false : reward; }
    public int getStatus() { LogCall("getStatus()"); return 0; } // no host service answers off the phone
    public bool getAdProj() { LogCall("getAdProj()"); return isTest ? false : adProj; }
    public int getPlan() { LogCall("getPlan()"); return 0; }
    public void exit() { LogCall("exit()"); Application.Quit(); }
    public void moreGame() => LogCall("moreGame()");
    public void clickYS() => LogCall("clickYS()");
    public void wuchu() => LogCall("wuchu()");
    public void clickKF() => LogCall("openDialog(客服邮箱, " + GameSupport.CustomerServiceAddress + ")");
}

/// <summary>Contact details shown by the customer-service button.</summary>
public static class GameSupport
{
    public static string CustomerServiceAddress = "support@vesmerine.example";
    public const string DefaultRightsHolder = "Vesmerine Studio";
}
