namespace Tidemoth.Platform;

/// <summary>What a path names, as far as reading it safely is concerned.</summary>
public enum FileKind { Missing, Regular, Folder, NamedPipe, CharacterDevice, BlockDevice, Socket, Unknown }
