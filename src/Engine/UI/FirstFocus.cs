using Tollimar.Engine.Core;
using EngineInput = Tollimar.Engine.Input.Input;

namespace Tollimar.Engine.UI;

/// <summary>Marks where the keyboard's focus starts on its screen (the title's Start button).</summary>
public sealed class FirstFocus : Behaviour
{
    protected internal override void OnEnable() => EngineInput.Focus.Prefer(gameObject);
}
