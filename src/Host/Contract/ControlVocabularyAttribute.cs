namespace Pebblehop.Host;

/// <summary>Marks the static class whose string constants are the control ids on-screen buttons may carry.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class ControlVocabularyAttribute : Attribute;

/// <summary>Marks a control id of a menu button: the keyboard and gamepad focus walks these buttons and confirms them.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MenuControlAttribute : Attribute;
