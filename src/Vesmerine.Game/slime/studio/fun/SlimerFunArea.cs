using System.Numerics;
using Vesmerine.Runtime;

namespace Vesmerine.Game.Slime;

/// <summary>The fun area's buttons: the activities it opens and the magic slime offer.</summary>
public partial class Slimer
{
    public MonsterSlime monsterSlime;

    /// <summary>The fun area's "Fun" button on the play screen.</summary>
    public void OnFunClick() => OnFunShow("play");

    public void OnColorizeClick()
    {
        if (colorizeSlime == null || isChangeInProgress) return;
        FunAreaPanel?.SetActive(false);
        colorizeSlime.Init();
    }

    public void OnMonsterClick()
    {
        if (monsterSlime == null || isChangeInProgress) return;
        FunAreaPanel?.SetActive(false);
        monsterSlime.Init();
    }

    /// <summary>Offers a try of the magic slime for a video.</summary>
    public void OnMagicSlimeClick()
    {
        if (magicSlime.name == null) return;
        MagicSlimePanel?.SetActive(true);
    }

    /// <summary>
    /// The rest bounds of the slime's mesh in its local space (its lower-left corner and size): the activities map a
    /// finger on the slime into their paint textures with them.
    /// </summary>
    public void MeshBounds(out Vector3 min, out Vector3 size)
    {
        var m = meshFilter?.mesh;
        if (m != null && m.boundsMax.X > m.boundsMin.X && m.boundsMax.Y > m.boundsMin.Y)
        {
            min = m.boundsMin;
            size = m.boundsMax - m.boundsMin;
            return;
        }
        min = new Vector3(-xSize / 2f, -ySize / 2f, 0f);
        size = new Vector3(xSize, ySize, 0f);
    }
}
