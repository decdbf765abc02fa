/*
 * Tests a store of generated pictures that reads entries from a pack file when its key and checks
 * match, and otherwise calls the maker passed to Get; it also tests that sounds come out the same
 * each time. ShellContent is static, while xUnit gives each test a new instance with its own
 * temporary folder. A test therefore writes its pack first, then calls Open on that folder, then
 * Get, and Dispose detaches the store again.
 */
using Vesmerine.Game.Content;
using Vesmerine.Game.Content.Art;
using Vesmerine.Game.Content.Audio;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Xunit;

namespace Vesmerine.Tests.Content;

public class ShellContentTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "vesmerine-shell-" + Guid.NewGuid().ToString("N"));
    private string PackPath => Path.Combine(dir, ShellContent.PackFile);

    public ShellContentTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        ShellContent.Open(null);
        // A folder that is still in use stays behind in the temporary directory instead of failing
        // the test.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Sounds_made_twice_are_the_same_so_a_pack_can_stand_in_for_the_code()
    {
        // The pictures' sameness is shown by the shell art tests; here every effect and the menu music.
        var types = Enum.GetValues<SE_Type>();
        var once = new AudioClip[types.Length];
        var twice = new AudioClip[types.Length];
        // Both copies are made while other threads make other sounds, so state shared between
        // calls could show up as a difference.
        Parallel.For(0, types.Length, i => { once[i] = SoundBank.Make(types[i]); twice[i] = SoundBank.Make(types[i]); });
        for (int i = 0; i < types.Length; i++) Assert.Equal(once[i]?.samples, twice[i]?.samples);
        Assert.Equal(SoundBank.MakeMusic(BGM_Type.主界面背景音).samples, SoundBank.MakeMusic(BGM_Type.主界面背景音).samples);
    }

    [Fact]
    public void The_pack_is_read_before_the_code_runs_and_an_entry_that_fails_its_check_is_made_again()
    {
        // A pack under the right key whose picture differs from what the code draws shows which one was used.
        var marked = new Texture2D(3, 1, "My/white");
        marked.pixels[0] = 200;
        ContentPack.Write(PackPath, ShellContent.Key, [new("My/white", marked), new("My/circle", ShellArt.Make("My/circle"))]);
        ShellContent.Open(dir);
        var read = Assert.IsType<Texture2D>(ShellContent.Get("My/white", ShellArt.Make));
        Assert.Equal(marked.pixels, read.pixels);
        Assert.Equal(1, ShellContent.ReadCount);

        var bytes = File.ReadAllBytes(PackPath);
        // My/circle is written last, so a byte near the end belongs to it. The key stays intact,
        // leaving only the entry's own check to reject the change.
        bytes[^3] ^= 0xFF; // inside My/circle's pixels
        File.WriteAllBytes(PackPath, bytes);
        ShellContent.Open(dir);
        var remade = Assert.IsType<Texture2D>(ShellContent.Get("My/circle", ShellArt.Make));
        Assert.Equal(ShellArt.Make("My/circle").pixels, remade.pixels);
        Assert.Equal(1, ShellContent.MadeCount);
    }

    [Fact]
    public void Leftovers_of_killed_writes_are_removed_and_a_pack_of_another_version_is_not_used()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PackPath));
        var leftover = PackPath + ".tmp-999999";
        File.WriteAllBytes(leftover, new byte[8]);
        // Cloned so that the flipped bit cannot reach the array behind Key, which other tests use.
        var other = (byte[])ShellContent.Key.Clone();
        other[0] ^= 1;
        ContentPack.Write(PackPath, other, [new("My/white", new Texture2D(3, 1, "My/white"))]);
        ShellContent.Open(dir);
        Assert.False(File.Exists(leftover));
        // Width tells the two sources apart: the packed picture is 3 wide, the drawn one 8.
        Assert.Equal(8, Assert.IsType<Texture2D>(ShellContent.Get("My/white", ShellArt.Make)).width);
        Assert.Equal(0, ShellContent.ReadCount);
    }
}
