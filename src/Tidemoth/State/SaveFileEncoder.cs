namespace Tidemoth.State;

/// <summary>
/// Encodes save files again and again into the same buffers: once they have grown to the record's
/// size, an encoding allocates nothing, which matters for the save made after every turn. The bytes
/// are those of <see cref="SaveFileCodec.Encode"/>.
/// </summary>
public sealed class SaveFileEncoder
{
    readonly SaveFileCodec.GraphWriter writer = new(cells: 2 * 36);

    /// <summary>The file for <paramref name="data"/>, valid until the next call.</summary>
    /// <exception cref="ArgumentException">As for <see cref="SaveFileCodec.Encode"/>.</exception>
    public ReadOnlySpan<byte> Encode(GameData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SaveFileCodec.CheckWritable(data);
        return writer.Encode(data);
    }
}
