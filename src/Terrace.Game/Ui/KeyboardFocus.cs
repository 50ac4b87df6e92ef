using Terrace.Engine.Runtime;
using Terrace.Engine.UI;

namespace Terrace.Game.Ui;

/// <summary>Whether keys are going into a text field, where letters and Enter belong to the text.</summary>
public static class KeyboardFocus
{
    public static bool IsTyping(World world) => world.EventSystem.CurrentSelected?.GetComponent<InputField>() != null;
}
