using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using static Vesmerine.Game.Slime.SlimeData;

namespace Vesmerine.Game.Slime.Studio;

/// <summary>What a slime's file name tells about it (see <see cref="SlimeStorage.ParseName"/>).</summary>
public struct SlimeNameInfo
{
    /// <summary>The format version the name was made with, or null.</summary>
    public byte[] version;
    public string uuid;
    /// <summary>Made on this device (true) or received as a gift.</summary>
    public bool isLocal;
    public string label;
}

/// <summary>
/// Reads and writes slime recipes and icons, names user slimes and packs recipes for gift links.
/// Recipe files are the 8-byte file code, three version bytes and the recipe graph in MS-NRBF.
/// Call <see cref="Configure"/> with the user data folder before using the file operations.
/// </summary>
public static class SlimeStorage
{
    /// <summary>The first 8 bytes of every recipe file.</summary>
    public static ReadOnlySpan<byte> FileCode => [0x09, 0x08, 0x00, 0x01, 0x06, 0x07, 0x00, 0x02];

    /// <summary>The recipe format version this build writes (2.1.0); a fresh copy on every read.</summary>
    public static byte[] currentVersion => [2, 1, 0];

    public const string USER_PREFIX = "__user_";
    public const string SLIMES_FOLDER = "Slimes/";
    public const string ICONS_FOLDER = "Icons/";
    public const string AUDIO_PATH = "Audio/";
    public const string MATERIALS_PATH = "Materials/";
    public const string MATERIALS_LOW_PATH = "Materials-Low/";
    public const string MESHES_PATH = "Meshes/";
    public const string TEXTURES_PATH = "Textures/";
    public const string TEXTURES_LOW_PATH = "Textures-Low/";
    public const string RECIPE_EXTENSION = ".slm";
    public const string ICON_EXTENSION = ".jpg";

    /// <summary>Largest recipe file read (the graph limit plus the prefix).</summary>
    public const int MaxRecipeFileBytes = SlimeRecipeReader.MaxGraphBytes + 11;
    /// <summary>Longest slime name: leaves room for the extension and the temporary suffix of atomic writes.</summary>
    public const int MaxNameLength = 200;
    /// <summary>Longest identifier accepted in a user slime name.</summary>
    public const int MaxUuidLength = 64;

    private static readonly DateTime SortEpoch = new(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The writable user data folder.</summary>
    public static string DataDir { get; private set; }
    /// <summary>The shipped file folder (read-only on devices), or null.</summary>
    public static string AssetDir { get; private set; }
    /// <summary>Reads a built-in resource by path ("Slimes/" + name): its bytes, or null when it does not exist.</summary>
    public static Func<string, byte[]> ResourceReader { get; set; }
    /// <summary>The clock of sortable names; tests replace it.</summary>
    public static Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;
    /// <summary>The asset quality the material folder follows.</summary>
    public static RenderQuality renderQuality = RenderQuality.High;

    public static string MATERIAL_PATH => renderQuality == RenderQuality.High ? MATERIALS_PATH : MATERIALS_LOW_PATH;

    /// <summary>Sets the user data folder, the shipped file folder and the built-in resource reader.</summary>
    public static void Configure(string dataDir, string assetDir = null, Func<string, byte[]> resourceReader = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDir);
        DataDir = Path.GetFullPath(dataDir);
        AssetDir = string.IsNullOrEmpty(assetDir) ? null : Path.GetFullPath(assetDir);
        ResourceReader = resourceReader;
    }

    // ---- names and paths ----

    /// <summary>
    /// Whether a slime name can be used as a file name inside the slime folders: not empty, not too long,
    /// without path separators, "..", control characters or characters the file system forbids.
    /// </summary>
    public static bool IsSafeName(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxNameLength) return false;
        if (name.Contains("..", StringComparison.Ordinal)) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            if (ch == '/' || ch == '\\' || char.IsControl(ch) || char.IsLowSurrogate(ch)) return false;
            if (char.IsHighSurrogate(ch))
            {
                if (i + 1 >= name.Length || !char.IsLowSurrogate(name[i + 1])) return false;
                i++;
            }
        }
        if (name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        return Encoding.UTF8.GetByteCount(name) <= MaxNameLength;
    }

    private static string CheckName(string name) =>
        IsSafeName(name) ? name : throw new ArgumentException("Invalid slime name: " + Printable(name));

    private static string UserDir => DataDir ?? throw new InvalidOperationException("The slime storage has no data folder (call SlimeStorage.Configure)");
    private static string ShippedDir => AssetDir ?? throw new InvalidOperationException("The slime storage has no built-in file folder");

    public static string GetPersistentFilePath() => Path.Combine(UserDir, "Slimes") + Path.DirectorySeparatorChar;
    public static string GetPersistentIconPath() => Path.Combine(UserDir, "Icons") + Path.DirectorySeparatorChar;
    public static string GetPersistentFname(string fname) => Path.Combine(UserDir, "Slimes", CheckName(fname) + RECIPE_EXTENSION);
    public static string GetPersistentIconFname(string fname) => Path.Combine(UserDir, "Icons", CheckName(fname) + ICON_EXTENSION);
    public static string GetAssetFname(string fname) => Path.Combine(ShippedDir, "Slimes", CheckName(fname) + RECIPE_EXTENSION);
    public static string GetAssetIconFname(string fname) => Path.Combine(ShippedDir, "Icons", CheckName(fname) + ICON_EXTENSION);

    /// <summary>The user-folder recipe file when it exists, otherwise the built-in folder file.</summary>
    public static string SolveSlimeFilename(string fname)
    {
        var user = GetPersistentFname(fname);
        if (File.Exists(user) || AssetDir == null) return user;
        return GetAssetFname(fname);
    }

    // ---- versions ----

    public static int VerToNum(byte[] v) =>
        v == null ? 0 : VerToNum(v.Length > 0 ? v[0] : 0, v.Length > 1 ? v[1] : 0, v.Length > 2 ? v[2] : 0);

    public static int VerToNum(int major, int minor, int patch) => major * 65536 + minor * 256 + patch;

    public static string VerToStr(byte[] v, char separator)
    {
        v ??= [];
        return string.Join(separator, (v.Length > 0 ? v[0] : 0).ToString(CultureInfo.InvariantCulture),
            (v.Length > 1 ? v[1] : 0).ToString(CultureInfo.InvariantCulture), (v.Length > 2 ? v[2] : 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Parses "2.1" or "2-1-0" style text; missing parts are 0. Fails with <see cref="FormatException"/>.</summary>
    public static byte[] StrToVer(string text, char separator)
    {
        var parts = (text ?? "").Split(separator);
        if (parts.Length > 3) throw new FormatException("Unable to parse version string: " + text);
        var v = new byte[3];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!byte.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]))
                throw new FormatException("Unable to parse version string: " + text);
        }
        return v;
    }

    // ---- recipes ----

    /// <summary>
    /// Writes the recipe file <paramref name="fname"/> (a full path) atomically. Returns false, with an error in the
    /// log, when the name is empty or the file cannot be written.
    /// </summary>
    public static bool SaveSlimeData(string fname, SlimeData slimeData)
    {
        if (string.IsNullOrEmpty(fname)) { Debug.LogError("Missing file name"); return false; }
        ArgumentNullException.ThrowIfNull(slimeData);
        var bytes = SlimeRecipeWriter.WriteFile(slimeData);
        try { AtomicFile.WriteAllBytes(fname, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError("Unable to save slime '" + fname + "': " + e.Message);
            return false;
        }
        Debug.Log("Cutout '" + fname + "' saved (size=" + bytes.Length / 1024 + " KB)");
        return true;
    }

    /// <summary>Captures the live slime and saves it to the recipe file <paramref name="fname"/> (a full path).</summary>
    public static bool Save(string fname, Slimer slimer) => SaveSlimeData(fname, new SlimeData(slimer));

    /// <summary>Applies the built-in recipe <paramref name="fname"/> to the live slime; false when there is none.</summary>
    public static bool Load(string fname, Slimer slimer)
    {
        var d = GetSlimeData(fname);
        if (d == null) return false;
        d.Apply(slimer);
        return true;
    }

    /// <summary>Decodes a gift payload and applies it to the live slime; fails like <see cref="CreateSlimeDataFromBase64Compressed"/>.</summary>
    public static void CreateSlimeFromBase64Compressed(string b64str, Slimer slimer) =>
        CreateSlimeDataFromBase64Compressed(b64str).Apply(slimer);

    /// <summary>
    /// The recipe of a slime, or null (with a warning) when there is none: the built-in recipe resource
    /// "Slimes/" + <paramref name="fname"/>, and for a user slime its file (<see cref="SolveSlimeFilename"/>), so that
    /// slimes made or received come back. Fails with <see cref="RecipeFormatException"/> when the recipe cannot be
    /// decoded or its file cannot be read.
    /// </summary>
    public static SlimeData GetSlimeData(string fname)
    {
        if (!IsSafeName(fname)) { Debug.LogWarning("Invalid slime name: " + Printable(fname)); return null; }
        if (IsUserName(fname) && DataDir != null)
        {
            var path = SolveSlimeFilename(fname);
            if (!File.Exists(path)) { Debug.LogWarning("Slime file not found: " + path); return null; }
            try { return ReadSlimeDataFile(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new RecipeFormatException("Unable to read slime '" + path + "': " + e.Message, e);
            }
        }
        var bytes = ResourceReader?.Invoke(SLIMES_FOLDER + fname);
        if (bytes == null) { Debug.LogWarning("Slime resource not found: " + SLIMES_FOLDER + fname); return null; }
        return CreateSlimeDataFromBytes(bytes, fname);
    }

    /// <summary>
    /// Reads a recipe file (a full path): null when it does not exist; fails with <see cref="RecipeFormatException"/>
    /// when it is too large or cannot be decoded.
    /// </summary>
    public static SlimeData ReadSlimeDataFile(string path)
    {
        if (!File.Exists(path)) return null;
        return CreateSlimeDataFromBytes(ReadBounded(path, MaxRecipeFileBytes), path);
    }

    /// <summary>
    /// Decodes a recipe: file code, version window, graph, then the upgrade of older recipes. Fails with
    /// <see cref="RecipeFormatException"/> ("Unsupported file version: x.y.z" or a decoding error), after logging it.
    /// </summary>
    public static SlimeData CreateSlimeDataFromBytes(byte[] bytes, string fname)
    {
        bytes ??= [];
        byte[] version;
        if (bytes.Length < 8 || !bytes.AsSpan(0, 8).SequenceEqual(FileCode))
        {
            Debug.LogError("Illegal CutoutStorage file header");
            version = [0, 0, 0];
        }
        else if (bytes.Length < 11) version = [0, 0, 0]; // cut off inside the version bytes
        else version = bytes.AsSpan(8, 3).ToArray();

        int num = VerToNum(version);
        if (num < VerToNum(1, 0, 0) || num > VerToNum(currentVersion))
        {
            var msg = "Unsupported file version: " + VerToStr(version, '.');
            Debug.LogError(msg);
            throw new RecipeFormatException(msg);
        }

        SlimeData data;
        try { data = SlimeRecipeReader.ReadGraph(bytes.AsMemory(11)); }
        catch (RecipeFormatException e)
        {
            Debug.LogError("Unable to read slime '" + fname + "': " + e.Message);
            throw;
        }
        Migrate(data, version);
        return data;
    }

    /// <summary>
    /// Upgrades a recipe written by an older format version, judged by its own version member
    /// (by the file's version when the member is missing).
    /// </summary>
    public static void Migrate(SlimeData d, byte[] fileVersion)
    {
        var v = d.version is { Length: >= 3 } ? d.version : fileVersion;
        int n = VerToNum(v);
        if (n < VerToNum(1, 4, 0)) Debug.LogError("Illegal version: " + VerToStr(v, '.'));
        if (n < VerToNum(1, 5, 0)) d.lightType = RecipeLightType.Point;
        if (n < VerToNum(1, 6, 0))
        {
            d.lightData = new LightData
            {
                isActive = true,
                lightType = d.lightType,
                lightIntensity = d.lightIntensity,
                lightColor = d.lightColor,
                lightLocalPos = d.lightLocalPos,
                lightLocalRotation = d.lightLocalRotation,
            };
        }
        if (n < VerToNum(1, 7, 0)) d.textureOverrideColor = Vesmerine.Runtime.Color.HSVToRGB(d.textureHue, 0.5f, 0.5f);
        if (n < VerToNum(2, 1, 0))
        {
            if (d.audioMove != null) d.audioMove.volume = 0f;
            if (d.audioStart != null) d.audioStart.volume = 0.188f;
            if (d.audioStop != null) d.audioStop.volume = 0.15f;
        }
    }

    /// <summary>Deletes the user-folder recipe and icon of a slime; returns false (logged) when a file could not be removed.</summary>
    public static bool DeleteUserSlime(string fname)
    {
        bool ok = true;
        foreach (var path in new[] { GetPersistentIconFname(fname), GetPersistentFname(fname) })
        {
            try { if (File.Exists(path)) File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("Unable to delete '" + path + "': " + e.Message);
                ok = false;
            }
        }
        return ok;
    }

    // ---- the user's slimes ----

    /// <summary>Whether a name is that of a slime made or received by the player.</summary>
    public static bool IsUserName(string name) => name != null && name.StartsWith(USER_PREFIX, StringComparison.Ordinal);

    /// <summary>The sortable number of a user name (smaller is newer), or long.MaxValue when it has none.</summary>
    public static long SortNumber(string name)
    {
        if (!IsUserName(name)) return long.MaxValue;
        int end = USER_PREFIX.Length;
        while (end < name.Length && char.IsAsciiDigit(name[end])) end++;
        return long.TryParse(name.AsSpan(USER_PREFIX.Length, end - USER_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long n) ? n : long.MaxValue;
    }

    /// <summary>
    /// The names of the user slimes in the user folder, newest first (by their sortable number, so that the order
    /// holds even when the numbers come to differ in length): every recipe file, and every icon whose recipe is gone
    /// (so that the list can say why it leaves one out). Files whose names could not be slime names are passed over;
    /// a missing folder gives an empty list.
    /// </summary>
    public static List<string> ListUserSlimeNames()
    {
        var names = new List<string>();
        if (DataDir == null) return names;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        Collect(Path.Combine(DataDir, "Slimes"), RECIPE_EXTENSION);
        Collect(Path.Combine(DataDir, "Icons"), ICON_EXTENSION);

        void Collect(string dir, string extension)
        {
            try
            {
                if (!Directory.Exists(dir)) return;
                foreach (var path in Directory.EnumerateFiles(dir, USER_PREFIX + "*" + extension))
                {
                    var name = Path.GetFileNameWithoutExtension(path);
                    if (IsUserName(name) && IsSafeName(name) && seen.Add(name)) names.Add(name);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Unable to list the user slimes in '" + dir + "': " + e.Message);
            }
        }
        names.Sort(static (a, b) =>
        {
            int c = SortNumber(a).CompareTo(SortNumber(b));
            return c != 0 ? c : string.CompareOrdinal(a, b);
        });
        return names;
    }

    // Decoding a recipe costs a few milliseconds: the list remembers which files were good, by size and time.
    private static readonly Dictionary<string, (long length, DateTime written)> CheckedRecipes = new();

    /// <summary>
    /// Why a user slime cannot be listed (its recipe or icon file is missing, or its recipe does not decode), or
    /// null when it can. Nothing is deleted: a damaged file stays where it is for the player to keep or remove.
    /// </summary>
    public static string UserSlimeProblem(string name)
    {
        string recipe, icon;
        try
        {
            recipe = GetPersistentFname(name);
            icon = GetPersistentIconFname(name);
        }
        catch (ArgumentException e) { return e.Message; }
        if (!File.Exists(recipe)) return "its recipe file is missing";
        if (!File.Exists(icon)) return "its icon file is missing";
        try
        {
            var info = new FileInfo(recipe);
            var stamp = (info.Length, info.LastWriteTimeUtc);
            lock (CheckedRecipes)
                if (CheckedRecipes.TryGetValue(recipe, out var seen) && seen == stamp) return null;
            ReadSlimeDataFile(recipe);
            lock (CheckedRecipes) CheckedRecipes[recipe] = stamp;
            return null;
        }
        catch (RecipeFormatException e) { return "its recipe cannot be read: " + e.Message; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "its recipe cannot be read: " + e.Message; }
    }

    // ---- gift payloads ----

    /// <summary>The recipe file of a slime, compressed with raw DEFLATE and written as URI-safe Base64.</summary>
    public static string GetBase64CompressedSlimeData(string fname)
    {
        byte[] bytes;
        try { bytes = ReadBounded(SolveSlimeFilename(fname), MaxRecipeFileBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RecipeFormatException or ArgumentException)
        {
            throw new IOException("Unable to open file: " + fname, e);
        }
        using var ms = new MemoryStream();
        using (var deflate = new DeflateStream(ms, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(bytes);
        var compressed = ms.ToArray();
        Debug.Log("Gift data compressed from " + bytes.Length + " to " + compressed.Length + " bytes");
        return GameUtils.Base64UriSafeEncode(compressed);
    }

    /// <summary>
    /// Decodes a gift payload (URI-safe Base64 of a raw DEFLATE stream of a recipe file). Fails with
    /// <see cref="RecipeFormatException"/> for bad Base64, bad or oversized compressed data, or a bad recipe.
    /// </summary>
    public static SlimeData CreateSlimeDataFromBase64Compressed(string b64str) => CreateSlimeDataFromBase64Compressed(b64str, MaxRecipeFileBytes);

    /// <summary>As <see cref="CreateSlimeDataFromBase64Compressed(string)"/>, inflating to at most <paramref name="maxRecipeBytes"/>.</summary>
    public static SlimeData CreateSlimeDataFromBase64Compressed(string b64str, int maxRecipeBytes)
    {
        // DEFLATE never shrinks data below about a thousandth, so text much longer than the cap allows is refused unread.
        if (string.IsNullOrEmpty(b64str) || b64str.Length > maxRecipeBytes * 2L) throw new RecipeFormatException("Invalid gift data: missing or too long");
        byte[] compressed;
        try { compressed = GameUtils.Base64UriSafeDecode(b64str); }
        catch (FormatException e) { throw new RecipeFormatException("Invalid gift data: " + e.Message, e); }
        return CreateSlimeDataFromBytes(Inflate(compressed, maxRecipeBytes), "gift");
    }

    /// <summary>Inflates raw DEFLATE data, refusing output beyond <paramref name="maxBytes"/>.</summary>
    internal static byte[] Inflate(byte[] compressed, int maxBytes)
    {
        try
        {
            using var input = new DeflateStream(new MemoryStream(compressed, writable: false), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = input.Read(buffer, 0, buffer.Length)) > 0)
            {
                if (output.Length + n > maxBytes) throw new RecipeFormatException("Invalid gift data: the recipe is too large");
                output.Write(buffer, 0, n);
            }
            return output.ToArray();
        }
        catch (InvalidDataException e) { throw new RecipeFormatException("Invalid gift data: " + e.Message, e); }
        catch (OutOfMemoryException e) { throw new RecipeFormatException("Invalid gift data: " + e.Message, e); }
    }

    // ---- user slime names ----

    /// <summary>
    /// The name of a user slime: "__user_" + sortable number + "$" + version + "$" + uuid + "$" + local flag + "@" + label.
    /// The identifier must be URI-safe Base64 text (it may come from a gift); a label too long for a file name is
    /// shortened, with a warning.
    /// </summary>
    public static string CreateUserFname(string uuid, bool isLocal, string label)
    {
        if (!IsValidUuid(uuid)) throw new ArgumentException("Invalid slime identifier: " + Printable(uuid));
        label ??= "";
        string head = GetSortableFilename(USER_PREFIX, "") + "$" + VerToStr(currentVersion, '-') + "$" + uuid + "$" + (isLocal ? "1" : "0") + "@";
        string name = head + GameUtils.Base64NoSlashEncode(label);
        if (name.Length <= MaxNameLength) return name;

        var shortened = label;
        while (shortened.Length > 0 && name.Length > MaxNameLength)
        {
            int cut = shortened.Length - 1;
            if (cut > 0 && char.IsLowSurrogate(shortened[cut])) cut--;
            shortened = shortened.Substring(0, cut);
            name = head + GameUtils.Base64NoSlashEncode(shortened);
        }
        Debug.LogWarning("Slime label too long for a file name, shortened to: " + Debug.Escape(shortened));
        return name;
    }

    /// <summary>Whether text can serve as a slime identifier in names: 1 to 64 URI-safe Base64 characters.</summary>
    public static bool IsValidUuid(string uuid)
    {
        if (string.IsNullOrEmpty(uuid) || uuid.Length > MaxUuidLength) return false;
        foreach (char ch in uuid)
            if (!(ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_')) return false;
        return true;
    }

    /// <summary>prefix + whole seconds from now until 2100-01-01 UTC + suffix: later names sort first.</summary>
    public static string GetSortableFilename(string prefix, string suffix)
    {
        long seconds = (SortEpoch - UtcNow().ToUniversalTime()).Ticks / TimeSpan.TicksPerSecond;
        var name = prefix + seconds.ToString(CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(suffix) ? name : name + suffix;
    }

    /// <summary>The label from its Base64 form ('_' standing for '/', unless the text has '/'); empty with a warning when invalid.</summary>
    public static string DecodeSlimeLabel(string encodedLabel)
    {
        encodedLabel ??= "";
        try
        {
            var text = encodedLabel.Contains('/') ? encodedLabel : encodedLabel.Replace('_', '/');
            return Encoding.UTF8.GetString(Convert.FromBase64String(text));
        }
        catch (FormatException)
        {
            Debug.LogWarning("Invalid label format: " + Debug.Escape(encodedLabel));
            return "";
        }
    }

    /// <summary>
    /// Decodes a slime name into version, uuid, local flag and label. Bad metadata is logged as
    /// "Metadata error: name, error: message" and the values decoded so far are kept.
    /// </summary>
    public static SlimeNameInfo ParseName(string slimename)
    {
        var info = new SlimeNameInfo { version = null, uuid = "", isLocal = true, label = "" };
        slimename ??= "";
        try
        {
            string rest = slimename;
            int at = slimename.IndexOf('@');
            if (at >= 0)
            {
                info.label = DecodeSlimeLabel(slimename.Substring(at + 1));
                rest = slimename.Substring(0, at);
            }
            if (!rest.Contains('$')) return info;
            var parts = rest.Split('$');
            if (parts.Length < 2) throw new FormatException("Missing version");
            var ver = StrToVer(parts[1], '-');
            int num = VerToNum(ver);
            if (num <= VerToNum(1, 255, 255) || num > VerToNum(currentVersion))
                throw new FormatException("Invalid version:" + VerToStr(ver, '.'));
            info.version = ver;
            if (parts.Length < 3) throw new FormatException("Missing identifier");
            info.uuid = parts[2];
            if (parts.Length < 4) throw new FormatException("Missing local flag");
            info.isLocal = int.TryParse(parts[3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int local) && local == 1;
        }
        catch (FormatException e)
        {
            Debug.LogError("Metadata error: " + Debug.Escape(slimename) + ", error: " + Debug.Escape(e.Message));
        }
        return info;
    }

    // ---- identifiers ----

    /// <summary>A new identifier: the 16 bytes of a random GUID in URI-safe Base64 (22 characters).</summary>
    public static string CreateSlimeUUID() => GameUtils.Base64UriSafeEncode(Guid.NewGuid().ToByteArray());

    /// <summary>The SHA-1 digest of the UTF-8 bytes of <paramref name="str"/> as 40 lowercase hex digits.</summary>
    public static string GetHashStr(string str) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(str ?? "")));

    // ---- icons ----

    /// <summary>Writes an icon picture as a JPEG file (atomically); false, logged, when it cannot be written.</summary>
    public static bool SaveIcon(string path, Texture2D icon)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, SlimeImageCodec.EncodeJpeg(icon));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Debug.LogError("Unable to save icon '" + path + "': " + e.Message);
            return false;
        }
    }

    /// <summary>An icon file as a texture, or null when it is missing, too large or not a picture (logged).</summary>
    public static Texture2D LoadIcon(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            var tx = SlimeImageCodec.Decode(ReadBounded(path, SlimeImageCodec.MaxEncodedBytes), SlimeImageCodec.MaxIconSide);
            tx.name = Path.GetFileNameWithoutExtension(path);
            return tx;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or RecipeFormatException)
        {
            Debug.LogWarning("Unable to load icon '" + path + "': " + e.Message);
            return null;
        }
    }

    // ---- helpers ----

    /// <summary>Reads a whole file, refusing one larger than <paramref name="maxBytes"/> before reading it.</summary>
    internal static byte[] ReadBounded(string path, int maxBytes)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long length = fs.Length;
        if (length > maxBytes) throw new RecipeFormatException($"File '{path}' is too large ({length} bytes)");
        var bytes = new byte[length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Text safe for one log line: control characters become '?'.</summary>
    public static string Printable(string s)
    {
        if (s == null) return "(null)";
        var sb = new StringBuilder(s.Length);
        foreach (char ch in s) sb.Append(char.IsControl(ch) ? '?' : ch);
        return sb.ToString();
    }
}
