namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>French, one hint per stage in stage order.</summary>
    internal static readonly string[] Fr =
    {
        "Regarde sous le sac.", // 0 Fukuro
        "Utilise des objets là où le chat pourrait se cacher.", // 1 Jarashi
        "Les rideaux peuvent s'enlever. Utilise-les quelque part comme un objet.", // 2 NezuTori
        "Utilise un objet pour faire descendre le ballon.", // 3 Kikyuu
        "Trouve un objet qui peut couper le fil\u00A0! Regarde bien par la fenêtre.", // 4 Tarai
        "Trouve un objet pour casser le mur.", // 5 KabeHibi
        "Utilise deux objets pour appuyer sur le bouton rouge.", // 6 Ori
        "Range les livres dans un autre ordre. Un indice pour les trier se trouve dehors, par la fenêtre.", // 7 Hondana
        "Il y a cinq épées en tout. Regarde bien sous la table, les tableaux et les horloges.", // 8 KikiIppatsu
        "Grand-mère veut laver quelque chose.", // 9 Momo
        "Une astuce est sur l'horloge.\nKeyword Search = CAT", // 10 Amazon
        "Y a-t-il quelque chose qui peut voler\u00A0? Regarde bien par la fenêtre.", // 11 Kintoun
        "Arrange-toi pour que le dragon mange le diamant. Arrose les arbres.", // 12 Gacha
        "Cherche bien vers le milieu du côté droit de l'écran.", // 13 Wally
        "Ne regarde pas le soleil avec les jumelles\u00A0! Chaque fois que tu ouvres la fenêtre, le soleil monte un peu.", // 14 Sougan
        "Examine les tableaux plus attentivement que d'habitude.", // 15 Shoukan
        "Le chat est juste là.", // 16 Millionaire
        "Le code du cadenas se trouve forcément dans la pièce.", // 17 Nozoki
        "Les pages du livre d'images se tournent aussi dans l'autre sens.", // 18 Ehon
        "Si tu tapes sur la machine au bon moment, le chat bouge un peu. Si tu tapes trop, elle se casse\u00A0: cherche combien de fois tu peux taper.", // 19 Crane
    };
}
