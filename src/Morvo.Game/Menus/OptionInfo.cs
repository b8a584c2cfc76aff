using Morvo.Engine.Core;

namespace Morvo.Game.Menus;

/// <summary>What an option does, in one line, on the control that sets it; <see cref="OptionDescription"/> shows it.</summary>
public sealed class OptionInfo : Component
{
    public string text = string.Empty;
}
