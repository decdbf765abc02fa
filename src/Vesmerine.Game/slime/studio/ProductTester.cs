using System.Text;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>The product tests: each installation falls into one group of each test, drawn once and stored.</summary>
public enum ProdTestType { IncreasedAds01 = 0 }

/// <summary>
/// Assigns and remembers the product-test groups. A group is drawn by its probability the first time and kept under
/// the test's name in the settings store; a group whose probability has become 0 passes to the next one.
/// </summary>
public sealed class ProductTester
{
    public readonly Dictionary<ProdTestType, int> test = new();
    public readonly Dictionary<ProdTestType, string> shortNames = new();
    public readonly Dictionary<string, ProdTestType> revShortNames = new();
    public readonly List<ProdTestType> ActiveTests = new();
    private readonly Dictionary<ProdTestType, int[]> _probabilities = new();
    /// <summary>The source of the first draw; tests replace it.</summary>
    public RandomSource random;

    public ProductTester(IEnumerable<ProdTestType> activeTests, RandomSource random = null)
    {
        this.random = random;
        InitTest(ProdTestType.IncreasedAds01, "Ads", 98, 2, 0);
        foreach (ProdTestType t in Enum.GetValues<ProdTestType>())
            if (!test.ContainsKey(t)) throw new InvalidOperationException("Missing Initialization for test: " + t);
        if (activeTests != null) ActiveTests.AddRange(activeTests);
    }

    public void InitTest(ProdTestType type, string shortTestName, int prob0, int prob1, int prob2)
    {
        if (test.ContainsKey(type)) throw new InvalidOperationException("Duplicate test initialization: " + type);
        if (revShortNames.ContainsKey(shortTestName)) throw new InvalidOperationException("Duplicate short test name: " + shortTestName);
        int[] p = [prob0, prob1, prob2];
        foreach (int x in p) if (x < 0) throw new InvalidOperationException("Negative probabilities found in test: " + type);
        string key = GetKeyName(type);
        int stored = PlayerPrefs.HasKey(key) ? PlayerPrefs.GetInt(key, -1) : -1;
        // A group outside the test's groups (a damaged store) is drawn again rather than read past the table.
        if (PlayerPrefs.HasKey(key) && (uint)stored >= (uint)p.Length)
            Debug.LogWarning("Invalid group " + stored + " stored for test " + type + "; drawing again");
        if ((uint)stored >= (uint)p.Length)
        {
            stored = Draw(p);
            PlayerPrefs.SetInt(key, stored);
        }
        int group = stored;
        for (int n = 0; n < p.Length && p[group] == 0; n++) group = (group + 1) % p.Length;
        test[type] = group;
        shortNames[type] = shortTestName;
        revShortNames[shortTestName] = type;
        _probabilities[type] = p;
    }

    private int Draw(int[] p)
    {
        int sum = 0;
        foreach (int x in p) sum += x;
        float r = (random ?? Vesmerine.Runtime.Random.Source).Range(0f, sum);
        for (int g = 0; g < p.Length; g++)
        {
            if (r <= p[g]) return g;
            r -= p[g];
        }
        throw new InvalidOperationException("I have a bug");
    }

    public int Test(ProdTestType type) => test[type];

    public static string GetKeyName(ProdTestType type) => type.ToString();

    /// <summary>Short name and group of every active test, e.g. "Ads-0".</summary>
    public string GetTestSummaryString()
    {
        var sb = new StringBuilder();
        foreach (var t in ActiveTests)
        {
            if (sb.Length > 0) sb.Append(',');
            sb.Append(shortNames[t]).Append('-').Append(test[t]);
        }
        return sb.ToString();
    }

    /// <summary>Puts this installation into group 1 of every test (for trying them out).</summary>
    public void ActivateAll()
    {
        foreach (var t in test.Keys) PlayerPrefs.SetInt(GetKeyName(t), 1);
    }
}
