using Tollimar.Engine.Device;
using Tollimar.Engine.Localisation;
using Tollimar.Game.core;
using Tollimar.Game.localisation;

namespace Tollimar.Game.hints;

public sealed partial class HintManager
{
    // The hint table is written in these three languages only.
    private static readonly string Japanese = LanguageTags.TagOf(SystemLanguage.Japanese);
    private static readonly string English = LanguageTags.TagOf(SystemLanguage.English);
    private static readonly string Korean = LanguageTags.TagOf(SystemLanguage.Korean);

    /// <summary>
    /// The hints in stage order, and within a stage in the order they unlock, from the strings
    /// files: stage s has hints "hint.&lt;key of s&gt;.0", ".1", … as far as the English file goes
    /// (45 for the twenty rooms). The texts are shown exactly as written there, trailing blanks and
    /// line breaks included.
    /// </summary>
    private static List<HintData> BuildHintList()
    {
        var list = new List<HintData>();
        for (var stage = 0; stage < GameManager.StageOrder.Length; stage++)
        {
            for (var hint = 0; ; hint++)
            {
                var key = TextKeys.HintTable(GameManager.StageOrder[stage], hint);
                if (!Localiser.Tables.Find(English)?.Texts.ContainsKey(key) ?? true) break;
                list.Add(new HintData(stage, hint,
                    Localiser.Text(key, Japanese) ?? "", Localiser.Text(key, English) ?? "", Localiser.Text(key, Korean) ?? ""));
            }
        }
        return list;
    }
}
