namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>Portuguese, one hint per stage in stage order.</summary>
    internal static readonly string[] Po =
    {
        "Vamos ver debaixo do saco.", // 0 Fukuro
        "Vamos usar objetos nos sítios onde o gato pode estar.", // 1 Jarashi
        "As cortinas podem ser tiradas. Vamos usá-las como objeto em algum lado.", // 2 NezuTori
        "Vamos usar um objeto para fazer descer o balão.", // 3 Kikyuu
        "Vamos procurar objetos que consigam cortar o fio! Olha bem lá para fora, pela janela.", // 4 Tarai
        "Vamos procurar objetos para partir a parede.", // 5 KabeHibi
        "Vamos usar dois objetos para carregar no botão vermelho.", // 6 Ori
        "Vamos arrumar os livros por outra ordem. Lá fora, pela janela, há uma pista sobre a ordem.", // 7 Hondana
        "Há cinco espadas ao todo. Vê bem debaixo da mesa, nos quadros e nos relógios.", // 8 KikiIppatsu
        "A avó quer lavar alguma coisa.", // 9 Momo
        "Há uma pista sobre a palavra-passe no relógio.\nKeyword Search = CAT", // 10 Amazon
        "Há alguma coisa que consiga voar? Olha bem lá para fora, pela janela.", // 11 Kintoun
        "Vamos fazer com que o dragão coma o diamante. Vamos regar as árvores.", // 12 Gacha
        "Vamos procurar bem perto do meio do lado direito do ecrã.", // 13 Wally
        "Não olhes para o sol com os binóculos! Sempre que abres a janela, o sol sobe um pouco.", // 14 Sougan
        "Vamos examinar os quadros com mais atenção do que o habitual.", // 15 Shoukan
        "O gato está mesmo aí.", // 16 Millionaire
        "O número do cadeado encontra-se sem sair do quarto.", // 17 Nozoki
        "As páginas do livro ilustrado também se podem virar no sentido contrário.", // 18 Ehon
        "Se bateres na máquina no momento certo, o gato mexe-se um pouco. Se bateres demasiado, ela avaria, por isso descobre quantas vezes podes bater.", // 19 Crane
    };
}
