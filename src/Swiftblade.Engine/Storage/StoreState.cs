namespace Swiftblade.Engine.Storage;

/// <summary>Whether a store's values reach its file, and if not, why.</summary>
public enum StoreState
{
    /// <summary>Changes are written (or there is no file behind the store).</summary>
    Saving,

    /// <summary>The file exists but could not be read, or was damaged and no copy of it could be kept: it is left exactly
    /// as it was and nothing is written over it. Values live in memory.</summary>
    NotReadable,

    /// <summary>Another process holds the data folder's lock and is its one writer. Values live in memory.</summary>
    InUse,

    /// <summary>Writes fail (the folder cannot be made or written, the disk is full). Values live in memory and are
    /// written again at the next change once the file can be written.</summary>
    NotWritable,
}
