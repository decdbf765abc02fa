using System.Diagnostics;
using System.Globalization;
using Vesmerine.Game.Slime.Studio;
using Vesmerine.Runtime;
using Debug = Vesmerine.Runtime.Debug;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>
/// The desktop's forms of sharing: save a copy in the pictures folder, put text on the clipboard, open a folder in
/// the file manager. The clipboard belongs to the window, which installs <see cref="Clipboard"/>; a missing
/// clipboard tool or file manager is logged and told to the player, never fatal.
/// </summary>
public static class ShareActions
{
    /// <summary>Puts text on the system clipboard; throws when it cannot. Null: no clipboard (headless).</summary>
    public static Action<string> Clipboard;
    /// <summary>Starts a program with arguments (tests replace it); returns false when it could not be started.</summary>
    public static Func<string, string, bool> Launch = DefaultLaunch;
    /// <summary>Where "save to Pictures" puts its copy; tests replace it.</summary>
    public static Func<string> PicturesFolder = PlayerPicture.PicturesFolder;
    /// <summary>The clock of dated file names; tests replace it.</summary>
    public static Func<DateTime> Now = () => DateTime.Now;

    /// <summary>Copies text to the clipboard and says so; false (logged, and a notice) when there is no clipboard.</summary>
    public static bool CopyText(string text, Slimer slimer)
    {
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            if (Clipboard == null) throw new InvalidOperationException("no clipboard in this run");
            Clipboard(text);
            slimer?.ShowNotification("Copied to the clipboard.");
            return true;
        }
        catch (Exception e)
        {
            Debug.LogWarning("Unable to use the clipboard: " + e.Message);
            slimer?.ShowNotification("The clipboard is not available here.\n" + text);
            return false;
        }
    }

    /// <summary>
    /// Copies a file into the pictures folder under a dated name ("Vesmerine slime 2024-05-01 12-30-05.gif", with a
    /// number added when that exists) and returns the new path; null (logged) when it cannot.
    /// </summary>
    public static string SaveToPictures(string file, string picturesFolder)
    {
        try
        {
            Directory.CreateDirectory(picturesFolder);
            string stem = "Vesmerine slime " + Now().ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
            string ext = Path.GetExtension(file);
            string target = Path.Combine(picturesFolder, stem + ext);
            for (int n = 2; File.Exists(target) && n < 1000; n++) target = Path.Combine(picturesFolder, stem + " (" + n + ")" + ext);
            File.Copy(file, target, overwrite: false);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Unable to save '" + file + "' to '" + picturesFolder + "': " + e.Message);
            return null;
        }
    }

    /// <summary>Opens a folder with xdg-open; false (logged) when that is not possible.</summary>
    public static bool OpenFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return false;
        return Launch("xdg-open", folder);
    }

    /// <summary>Opens a web address with xdg-open; false (logged) when that is not possible.</summary>
    public static bool OpenUrl(string url)
    {
        if (string.IsNullOrEmpty(url) || !(url.StartsWith("https://", StringComparison.Ordinal) || url.StartsWith("http://", StringComparison.Ordinal))) return false;
        return Launch("xdg-open", url);
    }

    private static bool DefaultLaunch(string program, string argument)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            // One argument, passed as it is: nothing in it is read by a shell.
            psi.ArgumentList.Add(argument);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning("Unable to run " + program + ": " + e.Message);
            return false;
        }
    }
}
