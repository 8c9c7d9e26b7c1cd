using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Diagnostics;
using Tollimar.Engine.Resources;
using Tollimar.Engine.UI;

namespace Tollimar.Game.stages;

/// <summary>
/// The potted bud, a room fixture: the cup of water poured on it (item "CupWater" on its bud
/// "Tsubomi") tips, the water runs, the cup is left empty and, 4 s after the pour, the flower is out.
/// A stage with the pot routes that combination here.
/// </summary>
public sealed class Kanyou : Behaviour
{
    /// <summary>The pouring cup, shown over the pot while it pours.</summary>
    public GameObject? CupWaterAnim;

    /// <summary>The stream of water.</summary>
    public GameObject? Water;

    /// <summary>The flower, hidden until the bud has been watered.</summary>
    public GameObject? Hana;

    /// <summary>The picture of the emptied cup.</summary>
    public Sprite? Cup;

    public IEnumerator CupWaterTsubomi()
    {
        Log.Info("花に水をあげた");
        var cup = CupWaterAnim;
        if (cup.IsAlive()) cup.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (Water.IsAlive()) Water.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        var image = cup.IsAlive() ? cup.GetComponent<Image>() : null;
        if (image.IsAlive()) image.sprite = Cup;
        if (Water.IsAlive()) Water.SetActive(false);
        yield return new WaitForSeconds(1.5f);
        if (cup.IsAlive()) cup.SetActive(false);
        if (Hana.IsAlive()) Hana.SetActive(true);
    }
}
