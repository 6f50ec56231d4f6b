namespace Babus.Game.Content.Boards;

/// <summary>What a value in a board file is.</summary>
public enum BoardNodeKind
{
    /// <summary>{ ... }</summary>
    Object,
    /// <summary>[ ... ]</summary>
    Array,
    /// <summary>A number, kept as written.</summary>
    Number,
    /// <summary>A string.</summary>
    String,
    /// <summary>true or false.</summary>
    Bool,
    /// <summary>null.</summary>
    Null,
}
