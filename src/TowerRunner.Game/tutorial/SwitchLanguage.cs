using TowerRunner.Engine;

namespace TowerRunner.Game;

/// <summary>A check that a control is wired: it logs a fixed line.</summary>
public sealed class SwitchLanguage : Behaviour
{
    public void printTxt() => Runtime.Log.Info("UI is working");
}
