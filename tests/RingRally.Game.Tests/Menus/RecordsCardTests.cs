/*
 * Plays one scenario from the title screen through the records card and back. A book held in
 * memory is filled with different local and online results, so a figure read from the wrong scope
 * would show a wrong number. The card is then opened, switched to the other scope, closed with the
 * back key, reopened and closed with its button. The steps share one game and must run in this
 * order.
 */
using RingRally.Game.Cpu;
using RingRally.Game.Match;
using RingRally.Game.Menus.Records;
using RingRally.Game.Records;
using static RingRally.Game.Tests.Menus.MenuSteps;

namespace RingRally.Game.Tests.Menus;

/// <summary>The records card: opened from the title screen, showing the book's figures of the scope its switch names, closed by its button or the back key.</summary>
public class RecordsCardTests
{
    private const string Card = RecordsCard.ObjectName + "/RecordsCard";
    private const string Content = Card + "/Sadrzaj/";

    [Fact]
    public void The_card_shows_the_scope_its_switch_names_and_its_button_and_the_back_key_bring_the_title_back()
    {
        var book = RecordBook.InMemory();
        book.RoundWon(RecordScope.Local, KONSTANTE.Lirna, 7, 2.5f);
        // The null level stands beside Lirna and Normal beside Gostan, so the win counts against
        // the normal level: "1 / 1" won, best score 3–1.
        book.SeriesWon(RecordScope.Local, 1, new[] { KONSTANTE.Lirna, KONSTANTE.Gostan }, new CpuLevel?[] { null, CpuLevel.Normal }, new[] { 3, 1 });
        book.RoundWon(RecordScope.Online, KONSTANTE.Gostan, 3, 1.2f);
        var game = StartMenu();
        game.World.Local<RecordShelf>().Book = book;

        game.Tap(Home + "/" + RecordsCard.OpenButton);
        Assert.True(game.Shown(Card));
        // The open card does not count among the screens, and the title is hidden behind it.
        Assert.Empty(game.ShownScreens());
        string Figure(string path) => game.Text(Content + path).Text;
        Assert.Equal(("1", "1", "7", "\u00d72.50"), (Figure("Likovi/Lirna/Serije"), Figure("Likovi/Lirna/Runde"), Figure("Relij"), Figure("Brzina")));
        Assert.Equal(("1 / 1", "3\u20131", "-"), (Figure("Nivoi/normal/Pobede"), Figure("Nivoi/normal/Najbolje"), Figure("Nivoi/hard/Pobede")));
        Assert.True(game.Shown(Content + RecordsCard.ScopeButton + "/" + RecordsCard.LocalCaption));

        game.Tap(Content + RecordsCard.ScopeButton);
        Assert.True(game.Shown(Content + RecordsCard.ScopeButton + "/" + RecordsCard.OnlineCaption));
        Assert.Equal(("0", "1", "3", "-"), (Figure("Likovi/Lirna/Runde"), Figure("Likovi/Gostan/Runde"), Figure("Relij"), Figure("Nivoi/normal/Pobede")));

        game.Back(2);
        Assert.False(game.Shown(Card));
        Assert.Equal(new[] { Home }, game.ShownScreens());

        // Opened again, it starts on the local records; its own button closes it too.
        game.Tap(Home + "/" + RecordsCard.OpenButton);
        // The card was last left on the online scope, whose rally is 3, so a 7 here shows that the
        // choice is not kept between openings.
        Assert.Equal("7", Figure("Relij"));
        game.Tap(Content + RecordsCard.CloseButton);
        Assert.Equal(new[] { Home }, game.ShownScreens());
        Assert.Empty(game.Failures);
    }
}
