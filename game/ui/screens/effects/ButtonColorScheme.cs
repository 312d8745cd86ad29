
namespace RailRush.UI.Screens.Effects;

/// <summary>The colours of one kind of button; a missing colour leaves that state uncoloured.</summary>
public sealed record ButtonColorScheme(Color? light = null, Color? selected = null, Color? unavailable = null, Color? original = null);
