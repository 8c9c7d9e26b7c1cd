using System.Collections;
using Tollimar.Engine.Core;
using Tollimar.Engine.Device;
using Tollimar.Engine.UI;
using Tollimar.Game.core;

namespace Tollimar.Game.stages;

/// <summary>
/// Stage "Millionaire": the player sits in a quiz show. Either answer asks "Final Answer?"; saying
/// yes is always wrong (a game over), saying no goes back to the question. The cat sits on the
/// host's desk in plain sight all along and can be taken at any time.
/// </summary>
public sealed class StageMillionaire : Stage
{
    /// <summary>The answer labels; shown by the scene, never read here.</summary>
    public GameObject?[] AnswerText = Array.Empty<GameObject?>();

    /// <summary>The question line.</summary>
    public GameObject? QText;

    /// <summary>The two answer buttons' groups.</summary>
    public GameObject?[] AWrap = new GameObject?[2];

    /// <summary>The final-answer prompt with its yes and no buttons.</summary>
    public GameObject? FAWrap;

    /// <summary>The wrong-answer display.</summary>
    public GameObject? WrongText;

    internal const string FinalAnswerJa = "ファイナルアンサー？";
    internal const string FinalAnswerOther = "Final Answer？";
    internal const string Question = "1 + 1 = ?";

    protected override void Start()
    {
        Room.MakeCatTakeable();
        Room.HidePlayControls();
    }

    /// <summary>The player leaves the contestant's seat with the clear.</summary>
    protected internal override void OnNekoTaken()
    {
        var seat = Room.FindActive("PlayerSit");
        if (seat.IsAlive()) seat.SetActive(false);
    }

    /// <summary>Either answer: <paramref name="key"/> (0 or 1) makes no difference.</summary>
    public void PushAnswerBtn(int key) => ShowFinalAnswer();

    public void ShowFinalAnswer()
    {
        SetQuestion(Application.systemLanguage == SystemLanguage.Japanese ? FinalAnswerJa : FinalAnswerOther);
        ShowAnswers(false);
        if (FAWrap.IsAlive()) FAWrap.SetActive(true);
    }

    /// <summary>The prompt's buttons: 0 confirms (always wrong), anything else goes back to the question.</summary>
    public void PushFABtn(int key)
    {
        if (FAWrap.IsAlive()) FAWrap.SetActive(false);
        if (key == 0)
        {
            StartCoroutine(PushAnswerCol());
            return;
        }
        ShowAnswers(true);
        SetQuestion(Question);
    }

    public IEnumerator PushAnswerCol()
    {
        using var guard = Room.GuardInput();
        if (WrongText.IsAlive()) WrongText.SetActive(true);
        yield return new WaitForSeconds(2.5f);

        var quiz = Room.FindActive("MillionUIs");
        if (quiz.IsAlive()) quiz.SetActive(false);
        Room.Discover(23);
        guard.KeepUp(); // the guard stays up under the game-over screen
        Room.ShowGameOver();
    }

    /// <summary>The cat was tapped: noted as found whether or not it can be taken yet.</summary>
    public void PushNeko() => Room.Discover(24);

    private void SetQuestion(string line)
    {
        var text = QText == null ? null : QText!.GetComponent<Text>();
        if (text.IsAlive()) text.text = line;
    }

    private void ShowAnswers(bool shown)
    {
        foreach (var wrap in AWrap) if (wrap.IsAlive()) wrap.SetActive(shown);
    }
}
