/*
 * Turns a finished run into the bytes that GhostStore saves, and back again when a level loads its
 * ghost. Write builds the compressed body first, because the header in front of it needs the
 * body's length and CRC. Read takes the opposite path: it checks the header, length and checksum
 * before ReadBody inflates anything. Write and ReadBody share one field order with no tags in the
 * data, so a change to one needs the same change in the other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Tarvolen.Game.Replays;

/// <summary>
/// The ghost file: a 16-byte header ("TVGH", the format's version, the length and the CRC-32 of
/// the body) and the run, deflated. Anything that does not read back exactly — a file cut
/// short, a flipped byte, another version, another program's file — is refused as a whole.
/// </summary>
public static class GhostFile
{
    /// <summary>
    /// Read accepts this number alone, so raise it when the body's layout changes. Older files are
    /// then refused, GhostStore.Load gives null for them, and the next finished run replaces them.
    /// </summary>
    public const int Version = 1;
    public const int HeaderSize = 16;
    private static ReadOnlySpan<byte> Magic => "TVGH"u8;

    /// <summary>Frames in a run at most (an hour of driving); a longer run is not kept.</summary>
    public const int MaxFrames = 50 * 3600;

    public static byte[] Write(GhostRun run)
    {
        if (run.Frames.Count > MaxFrames) throw new ArgumentException($"a ghost holds at most {MaxFrames} frames", nameof(run));
        using var raw = new MemoryStream();
        // Both must be disposed before the bytes are taken from raw, since the deflater writes its
        // last block only on closing.
        using (var deflate = new DeflateStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(run.SceneName);
            // One signed byte: −1 is stored as 0xFF and ReadSByte gives −1 back.
            w.Write((sbyte)run.Variant);
            w.Write(run.StepSeconds);
            w.Write(run.FinishSeconds);
            w.Write(run.Splits.Count);
            foreach (var s in run.Splits) w.Write(s);
            w.Write(run.Frames.Count);
            foreach (var f in run.Frames)
            {
                // A frame is eight floats and a byte, 33 bytes before compression, so the longest
                // run of 180,000 frames takes 5,940,000.
                w.Write(f.Position.X);
                w.Write(f.Position.Y);
                w.Write(f.Position.Z);
                w.Write(f.Rotation.X);
                w.Write(f.Rotation.Y);
                w.Write(f.Rotation.Z);
                w.Write(f.Rotation.W);
                w.Write(f.SteerAngle);
                w.Write((byte)f.Lamps);
            }
        }
        var body = raw.ToArray();
        var file = new byte[HeaderSize + body.Length];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(6), 0);
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(8), (uint)body.Length);
        // The checksum covers the compressed bytes, so Read can test them without inflating.
        BinaryPrimitives.WriteUInt32LittleEndian(file.AsSpan(12), Crc32.Of(body));
        body.CopyTo(file, HeaderSize);
        return file;
    }

    /// <summary>The run in a file's bytes; throws <see cref="GhostFileException"/> saying what is wrong with them.</summary>
    public static GhostRun Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < HeaderSize || !file[..4].SequenceEqual(Magic))
        {
            // Ten bytes that begin with the magic are reported as cut short; three bytes, or
            // another beginning, as no ghost file.
            if (file.Length >= 4 && file[..4].SequenceEqual(Magic)) throw new GhostFileException("cut short in its header");
            throw new GhostFileException("not a ghost file");
        }
        int version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version != Version) throw new GhostFileException($"of version {version}, this game reads version {Version}");
        long length = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        uint crc = BinaryPrimitives.ReadUInt32LittleEndian(file[12..]);
        // A 100-byte file whose header promises 90 is refused as "84 of 90 bytes".
        if (file.Length - HeaderSize < length) throw new GhostFileException($"cut short ({file.Length - HeaderSize} of {length} bytes)");
        if (file.Length - HeaderSize > length) throw new GhostFileException("longer than its header says");
        var body = file[HeaderSize..];
        if (Crc32.Of(body) != crc) throw new GhostFileException("damaged (its checksum does not match)");
        try
        {
            return ReadBody(body.ToArray());
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException or ArgumentException or OverflowException)
        {
            // Callers then have one exception type to catch, which GhostStore.Load turns into a
            // logged null.
            throw new GhostFileException("damaged (" + e.Message + ")");
        }
    }

    private static GhostRun ReadBody(byte[] body)
    {
        using var deflate = new DeflateStream(new MemoryStream(body), CompressionMode.Decompress);
        using var r = new BinaryReader(deflate, Encoding.UTF8);
        var scene = r.ReadString();
        int variant = r.ReadSByte();
        float step = r.ReadSingle();
        float finish = r.ReadSingle();
        int splitCount = r.ReadInt32();
        if (splitCount < 0 || splitCount > 10_000) throw new InvalidDataException($"{splitCount} checkpoint times");
        // Written as a negation so that a NaN step is refused too; Ghosts divides by the step to
        // find a frame.
        if (!(step > 0f) || !float.IsFinite(finish) || finish < 0f) throw new InvalidDataException("bad times");
        var run = new GhostRun { SceneName = scene, Variant = variant, StepSeconds = step, FinishSeconds = finish };
        // Splits are not checked for NaN, which marks a gate the run did not pass.
        for (int i = 0; i < splitCount; i++) run.Splits.Add(r.ReadSingle());
        int frames = r.ReadInt32();
        // The count is checked before it sizes the list, so a wrong number cannot ask for a huge
        // allocation.
        if (frames < 0 || frames > MaxFrames) throw new InvalidDataException($"{frames} frames");
        run.Frames.Capacity = frames;
        for (int i = 0; i < frames; i++)
        {
            var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            float steer = r.ReadSingle();
            var lamps = (GhostLamps)r.ReadByte();
            run.Frames.Add(new GhostFrame(p, q, steer, lamps));
        }
        // nothing may follow the last frame
        if (deflate.ReadByte() != -1) throw new InvalidDataException("bytes after the last frame");
        return run;
    }
}
