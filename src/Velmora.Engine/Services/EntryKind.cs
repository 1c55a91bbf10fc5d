namespace Velmora.Engine.Services;

/// <summary>What sits at a path in the file system.</summary>
public enum EntryKind { Missing, Regular, Directory, Symlink, Fifo, Device, Socket, Unknown }
