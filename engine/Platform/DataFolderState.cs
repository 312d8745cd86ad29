namespace RailRush.Engine.Platform;

/// <summary>What a data folder allows, found before anything is read from it or written to it.</summary>
public enum DataFolderState
{
    /// <summary>There (or made now) and writable.</summary>
    Writable,
    /// <summary>There, but nothing can be written in it: a session can be played and nothing of it kept.</summary>
    ReadOnly,
    /// <summary>The path names a file.</summary>
    NotAFolder,
    /// <summary>The folder is missing and cannot be made (a read-only mount, no permission, a bad name).</summary>
    CannotCreate,
}
