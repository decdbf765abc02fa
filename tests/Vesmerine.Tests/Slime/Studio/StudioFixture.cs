using Vesmerine.Game;
using Vesmerine.Game.Shell;
using Vesmerine.Game.Slime;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;

namespace Vesmerine.Tests.Slime;

/// <summary>Opens the slime studio in the headless host.</summary>
internal static class StudioFixture
{
    public static (GameHost host, Slimer slime) Open(Action beforeOpen = null)
    {
        var host = new GameHost();
        beforeOpen?.Invoke();
        host.OpenToy(GameName.SlimeGame, 60);
        var slime = host.FindComponent<Slimer>();
        host.Frames(2);
        return (host, slime);
    }

    /// <summary>Picks an entry the way the list does and waits for the change to finish.</summary>
    public static void Pick(GameHost host, Slimer slime, string name)
    {
        slime.OnBeforeChangeSlime(slime.SlimeNameToElement(name));
        host.Until(() => !slime.IsChangeInProgress);
        host.Frames(1);
    }
}
