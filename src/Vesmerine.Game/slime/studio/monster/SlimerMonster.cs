namespace Vesmerine.Game.Slime;

/// <summary>Child objects the studio places on the slime itself (the monster's eyes and mouth) instead of beads.</summary>
public partial class Slimer
{
    /// <summary>Drops the current beads (and stops a bead creation that is still running).</summary>
    public void ClearChildObjects()
    {
        instanceGuid = System.Guid.NewGuid();
        children.Clear();
        childObject = null;
        childObjectName = "";
        hasChildObject = false;
        UpdateBeadMesh();
    }

    /// <summary>Makes <paramref name="list"/> the slime's child list, each placed on the current shape at once.</summary>
    public void SetChildObjects(IReadOnlyList<ChildSlime> list)
    {
        children.Clear();
        EnsureChildBuffers(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (newPos != null) c.Place(newPos, defXDist, defYDist);
            children.Add(c);
            WriteChildInstance(i, c);
        }
    }
}
