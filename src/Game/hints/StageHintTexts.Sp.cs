namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>Spanish, one hint per stage in stage order.</summary>
    internal static readonly string[] Sp =
    {
        "Vamos a mirar debajo de la bolsa.", // 0 Fukuro
        "Vamos a usar objetos en los lugares donde podría estar el gato.", // 1 Jarashi
        "Las cortinas se pueden quitar. Vamos a usarlas como objeto en algún sitio.", // 2 NezuTori
        "Vamos a usar un objeto para derribar el globo.", // 3 Kikyuu
        "¡Vamos a buscar objetos que puedan cortar el hilo! Mira bien por la ventana.", // 4 Tarai
        "Vamos a buscar objetos para romper la pared.", // 5 KabeHibi
        "Vamos a usar dos objetos para pulsar el botón rojo.", // 6 Ori
        "Vamos a ordenar los libros de otra manera. Fuera, por la ventana, hay una pista del orden.", // 7 Hondana
        "Hay cinco espadas en total. Mira bien debajo de la mesa, en los cuadros y en los relojes.", // 8 KikiIppatsu
        "La abuela quiere lavar algo.", // 9 Momo
        "Hay una pista de contraseña en el reloj.\nKeyword Search = CAT", // 10 Amazon
        "¿Hay algo que pueda volar? Vamos a mirar bien por la ventana.", // 11 Kintoun
        "Hagamos que el dragón se coma el diamante. Vamos a regar los árboles.", // 12 Gacha
        "Vamos a buscar bien hacia el centro del lado derecho de la pantalla.", // 13 Wally
        "¡No mires el sol con los prismáticos! Cada vez que abres la ventana, el sol sube poco a poco.", // 14 Sougan
        "Vamos a examinar los cuadros con más atención de lo normal.", // 15 Shoukan
        "El gato está justo ahí.", // 16 Millionaire
        "El número del candado se puede encontrar sin salir de la habitación.", // 17 Nozoki
        "Las páginas del libro ilustrado también se pueden pasar hacia atrás.", // 18 Ehon
        "Si golpeas la máquina en el momento justo, el gato se mueve un poco. Si la golpeas demasiado, se romperá, así que averigua cuántas veces puedes golpearla.", // 19 Crane
    };
}
