/*
 * Tests the picture book: locks opened by a video request, the reading of stored flags, and page
 * turning. BookGame owns the lock flags and puts the chosen picture on the first page, while its
 * book member handles the turning and keeps currentPage. Flags travel between visits as text in
 * PlayerPrefs, which ParseFlags reads against a set of defaults.
 */
using System.Numerics;
using Vesmerine.Game.Games.Book;
using Vesmerine.Game.Shell;
using Vesmerine.Runtime;
using Vesmerine.Tests.Harness;
using Xunit;

namespace Vesmerine.Tests.Games;

public class BookTests
{
    [Fact]
    public void A_locked_picture_asks_for_a_video_then_stays_unlocked_across_visits()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BookGame);
        var game = host.FindComponent<BookGame>();
        // A flag of 0 means unlocked and 1 means locked, so only the first picture starts free.
        Assert.Equal(new[] { 0, 1, 1 }, game.saveDatas);
        Assert.False(game.LockMark(0).activeSelf);
        Assert.True(game.LockMark(1).activeSelf && game.LockMark(2).activeSelf);
        Assert.Same(game.book.RightNext, game.page01Image);
        Assert.Same(game.spritLists[0], game.page01Image.sprite);

        // Turns away from the front first, so that the return to page 0 after choosing a picture
        // can be seen.
        game.book.FlipForward();
        host.Seconds(1f);
        Assert.Equal(2, game.book.currentPage);

        int asked = Constant.instance.videoRequests;
        host.Tap(game.spritsBtnLists[1]);
        // The request is granted within the tap, so the lock, the saved flags and the page have
        // changed with no frames run in between.
        Assert.Equal(asked + 1, Constant.instance.videoRequests);
        Assert.False(game.LockMark(1).activeSelf);
        Assert.Equal("0,0,1", PlayerPrefs.GetString(BookGame.SaveKey));
        Assert.Equal(0, game.book.currentPage);
        Assert.Same(game.spritLists[1], game.book.bookPages[0]);
        Assert.Same(game.spritLists[1], game.page01Image.sprite);

        host.GoHome();
        Debug.ClearTail();
        host.OpenToy(GameName.BookGame);
        // Reopening calls for a fresh lookup of the game object, whose unlocked state now comes
        // from the saved text.
        game = host.FindComponent<BookGame>();
        Assert.False(game.LockMark(1).activeSelf);
        Assert.True(game.LockMark(2).activeSelf);
        asked = Constant.instance.videoRequests;
        host.Tap(game.spritsBtnLists[1]);
        Assert.Equal(asked, Constant.instance.videoRequests); // an unlocked picture asks for no video
        Assert.Same(game.spritLists[1], game.page01Image.sprite);
    }

    /// <summary>
    /// An entry other than 0 or 1, or a missing one, takes the default at its position: "0,x,0"
    /// gives 0, 1, 0. Good neighbours are kept, and surplus entries are ignored with a warning.
    /// </summary>
    [Theory]
    [InlineData("0,0,0", new[] { 0, 0, 0 }, false)]
    [InlineData("1,1,0", new[] { 1, 1, 0 }, false)]
    [InlineData("0,x,0", new[] { 0, 1, 0 }, true)]
    [InlineData("0,0", new[] { 0, 0, 1 }, true)]
    [InlineData("0,7,-1,0", new[] { 0, 1, 1 }, true)]
    [InlineData("", new[] { 0, 1, 1 }, true)]
    public void Stored_flags_are_read_and_damage_never_unlocks(string stored, int[] expected, bool warned)
    {
        // Clears earlier messages, so that a "damaged" warning can only come from this parse.
        Debug.ClearTail();
        Assert.Equal(expected, BookGame.ParseFlags(stored, new[] { 0, 1, 1 }));
        Assert.Equal(warned, Debug.Contains("damaged"));
    }

    [Fact]
    public void Pages_turn_by_tap_and_by_drag_and_stop_at_the_covers()
    {
        using var host = new GameHost();
        host.OpenToy(GameName.BookGame);
        var book = host.FindComponent<BookGame>().book;
        UISystem.Prepare();
        var r = book.rectTransform.WorldRect;
        // The spine lies at half the width, so 0.8 and 0.2 fall well inside the right and left
        // pages.
        Vector2 rightPage = new(r.x + r.width * 0.8f, r.y + r.height / 2), leftPage = new(r.x + r.width * 0.2f, r.y + r.height / 2);

        Assert.False(book.FlipBack(), "nothing before the front cover");
        Assert.False(book.LeftNext.enabled);
        host.Tap(rightPage);
        Assert.True(book.isFlipping);
        host.Seconds(1f);
        // One turn moves currentPage by 2, for the two sides of a leaf. The left side then shows
        // bookPages[currentPage - 1], here index 1.
        Assert.Equal(2, book.currentPage);
        Assert.True(book.LeftNext.enabled && book.RightNext.enabled);
        Assert.Same(book.bookPages[1], book.LeftNext.sprite);

        // A short drag released before the middle falls back.
        host.Drag(rightPage, new Vector2(r.x + r.width * 0.65f, rightPage.Y), 6);
        // The drag ended at 0.65 of the width, short of the spine at 0.5, so currentPage stays at
        // 2.
        host.Seconds(1f);
        Assert.Equal(2, book.currentPage);
        // A drag across the spine turns the page.
        host.Drag(rightPage, leftPage, 10);
        host.Seconds(1f);
        Assert.Equal(4, book.currentPage);
        host.Tap(leftPage);
        host.Seconds(1f);
        Assert.Equal(2, book.currentPage);

        while (book.FlipForward()) host.Seconds(1f);
        Assert.Equal(book.TotalPageCount, book.currentPage);
        Assert.False(book.RightNext.enabled);
        Assert.Same(book.bookPages[^1], book.LeftNext.sprite);
        Assert.Equal(0, host.Engine.UnhandledExceptions);
    }
}
