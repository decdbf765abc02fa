using Vesmerine.Game.Games.Shared;

namespace Vesmerine.Game.Games.Mirror;

/// <summary>The mirror's wipe mask: a scratch mask over the glass's square, the glass's own pixels counting.</summary>
public sealed class WipeMask : ScratchMask
{
    public const int Size = 512;

    public WipeMask() : base(Size) { }
}
