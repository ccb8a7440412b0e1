namespace TowerRunner.Engine;

/// <summary>
/// Marks a private field as stored: it is copied by Instantiate like a public field.
/// Public fields are stored unless marked <see cref="NotStoredAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;

/// <summary>Keeps a public field out of copies: the copy keeps its own initial value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
