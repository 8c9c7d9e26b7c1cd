namespace Tollimar.Game.hints;

internal static partial class StageHintTexts
{
    /// <summary>Korean, one hint per stage in stage order.</summary>
    internal static readonly string[] Ko =
    {
        "가방 아래를 찾아봅시다.", // 0 Fukuro
        "고양이가 있을 것 같은 곳에 아이템을 사용해 봅시다.", // 1 Jarashi
        "커튼을 떼어 낼 수 있어요. 어딘가에 아이템으로 사용해 봅시다.", // 2 NezuTori
        "아이템을 사용해서 풍선을 떨어뜨려 봅시다.", // 3 Kikyuu
        "실을 자를 수 있는 아이템을 찾아봅시다! 창밖을 잘 살펴보세요.", // 4 Tarai
        "벽을 부술 수 있는 아이템을 찾아봅시다.", // 5 KabeHibi
        "아이템 2개를 사용해서 빨간 버튼을 눌러 봅시다.", // 6 Ori
        "책의 순서를 바꿔 봅시다. 순서의 힌트는 창밖에 있어요.", // 7 Hondana
        "모두 5개의 검이 있습니다. 테이블, 그림과 시계 아래에서 주의 깊게 확인해 보세요.", // 8 KikiIppatsu
        "할머니께서 무언가를 빨래하고 싶어 하세요.", // 9 Momo
        "비밀번호의 힌트가 시계에 있어요.\nKeyword Search = CAT", // 10 Amazon
        "날 수 있는 무언가가 있나요? 창밖을 주의 깊게 살펴봅시다.", // 11 Kintoun
        "용이 다이아몬드를 먹게 하세요. 나무에 물을 주세요.", // 12 Gacha
        "화면 오른쪽 가운데 근처를 잘 찾아봅시다.", // 13 Wally
        "쌍안경으로 태양을 보지 마세요! 창문을 열면 태양이 서서히 떠오릅니다.", // 14 Sougan
        "평소보다 그림을 더 자세히 살펴봅시다.", // 15 Shoukan
        "고양이는 바로 가까이에 있어요.", // 16 Millionaire
        "자물쇠 번호는 방 안에서 찾을 수 있어요.", // 17 Nozoki
        "그림책 페이지는 반대 방향으로도 넘길 수 있어요.", // 18 Ehon
        "특정 타이밍에 기계를 치면 고양이가 조금 움직입니다. 기계를 너무 많이 치면 기계가 고장이 나므로, 몇 번이나 칠 수 있는지 알아봅시다.", // 19 Crane
    };
}
