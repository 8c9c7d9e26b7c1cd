namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>German, one hint per stage in stage order.</summary>
    internal static readonly string[] Ge =
    {
        "Schauen wir unter der Tasche.", // 0 Fukuro
        "Benutzen wir Gegenstände dort, wo die Katze sein könnte.", // 1 Jarashi
        "Die Vorhänge lassen sich abnehmen. Benutzen wir sie irgendwo als Gegenstand.", // 2 NezuTori
        "Holen wir den Ballon mit einem Gegenstand herunter.", // 3 Kikyuu
        "Suchen wir etwas, das den Faden durchschneiden kann! Schau genau aus dem Fenster.", // 4 Tarai
        "Suchen wir etwas, mit dem man die Wand zerbrechen kann.", // 5 KabeHibi
        "Drücken wir den roten Knopf mit zwei Gegenständen.", // 6 Ori
        "Ordnen wir die Bücher neu. Ein Hinweis auf die Reihenfolge ist draußen vor dem Fenster.", // 7 Hondana
        "Es gibt insgesamt fünf Schwerter. Schau genau unter den Tisch, auf die Bilder und die Uhren.", // 8 KikiIppatsu
        "Oma möchte etwas waschen.", // 9 Momo
        "Auf der Uhr steht ein Passworthinweis.\nKeyword Search = CAT", // 10 Amazon
        "Gibt es etwas, das fliegen kann? Schau genau aus dem Fenster.", // 11 Kintoun
        "Holen wir den Drachen, damit er den Diamanten essen kann. Bewässern wir die Bäume.", // 12 Gacha
        "Suchen wir genau in der Mitte am rechten Bildschirmrand.", // 13 Wally
        "Schau nie mit dem Fernglas in die Sonne! Jedes Mal, wenn du das Fenster öffnest, steigt die Sonne ein Stück höher.", // 14 Sougan
        "Untersuchen wir die Bilder genauer als sonst.", // 15 Shoukan
        "Die Katze ist ganz in der Nähe.", // 16 Millionaire
        "Die Zahl für das Schloss findest du hier im Zimmer.", // 17 Nozoki
        "Die Seiten des Bilderbuchs lassen sich auch in die andere Richtung umblättern.", // 18 Ehon
        "Wenn du im richtigen Moment auf den Automaten klopfst, rutscht die Katze ein Stück. Klopfst du zu oft, geht er kaputt. Probier aus, wie oft du klopfen kannst.", // 19 Crane
    };
}
