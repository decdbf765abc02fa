namespace Vesmerine.Game.Games.DoReMi;

/// <summary>How the ball is steered: by voice (not offered) or by touch.</summary>
public enum CharacterType { 声控 = 0, 触控 = 1 }

/// <summary>One level: the hole height of each wall, in road order (0 Do to 6 Ti).</summary>
public sealed class LevelData
{
    public int[] hightIndexs = [];
}

/// <summary>The levels; level n plays entry n − 1, levels beyond the list get random walls.</summary>
public sealed class DoRiMiLevelData
{
    public List<LevelData> levelDatas = new();

    /// <summary>The built-in levels: the holes of each spell a tune, from a few notes to whole phrases.</summary>
    public static DoRiMiLevelData Default()
    {
        int[][] tunes =
        [
            [0, 2, 4],                              // Do Mi Sol
            [0, 1, 2, 3, 4],                        // up the scale
            [0, 0, 4, 4, 5, 5, 4],                  // Twinkle, twinkle
            [2, 1, 0, 1, 2, 2, 2],                  // Mary had a little lamb
            [2, 2, 3, 4, 4, 3, 2, 1],               // Ode to joy
            [0, 1, 2, 0, 0, 1, 2, 0],               // Frère Jacques
            [4, 2, 2, 3, 1, 1, 0, 1, 2, 3, 4, 4, 4], // Little bee
            [6, 5, 4, 3, 2, 1, 0],                  // down the scale
        ];
        var d = new DoRiMiLevelData();
        foreach (var t in tunes) d.levelDatas.Add(new LevelData { hightIndexs = t });
        return d;
    }
}

/// <summary>One ball of the shop.</summary>
public sealed class ShopData
{
    public int shopItmeID;
    public string shopBallName = "";
    public int cost;
    public Runtime.Sprite shopIcon, chooseIcon;
    public bool IsUnLocked;
}

/// <summary>The shop's balls.</summary>
public sealed class ShopItemData
{
    public List<ShopData> shopDatas = new();

    /// <summary>Names and prices of the built-in balls; the first is owned from the start.</summary>
    public static readonly (string name, int cost)[] Balls =
    [
        ("珍珠球", 0), ("足球", 100), ("篮球", 150), ("网球", 200), ("沙滩球", 300),
        ("西瓜球", 400), ("星球", 500), ("八号球", 600), ("笑脸球", 800),
    ];
}
