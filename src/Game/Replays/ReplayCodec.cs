/*
 * Turns a recorded race into the bytes of a replay file and back. Encode builds the whole body in
 * memory with WriteBody, compresses it and puts the header in front; Decode checks the header,
 * unpacks, compares the hash and only then lets ReadBody take the fields apart. WriteBody and
 * ReadBody must name the same fields in the same order and widths, because the body holds no field
 * names or tags to resynchronise on. Rotations lose some precision on the way; the other numbers
 * keep their exact bits.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Laneweaver.Gameplay.Replays;

/// <summary>
/// The replay file: a small header (a mark, the format, the body's length, the packed length and
/// the body's SHA-256), then the body compressed. The frames are stored as changes: a frame equal to the one before is a
/// count in a run, any other stores its time, tilt and actions as the bits that changed. A file
/// that is cut short, altered or too large is refused before anything is sized from it.
/// </summary>
public static class ReplayCodec
{
    /// <summary>
    /// Decode accepts this value alone, so a change to the order or width of a body field calls for
    /// a new number, or files already saved would be misread.
    /// </summary>
    public const int FORMAT = 1;

    /// <summary>A file larger than this is not read (a 4-minute race is well under 200 KB).</summary>
    public const int MAX_FILE_BYTES = 8 * 1024 * 1024;

    /// <summary>The body unpacked may not grow past this.</summary>
    public const int MAX_BODY_BYTES = 32 * 1024 * 1024;

    /// <summary>Two hours at 240 frames a second.</summary>
    public const int MAX_FRAMES = 2 * 3600 * 240;

    /// <summary>Two hours at ten poses a second.</summary>
    public const int MAX_POSES = 2 * 3600 * 10;

    /// <summary>
    /// Text multiplies this by four, the most bytes UTF-8 needs for one code point, so an ordinary
    /// text may take up to 1024 bytes.
    /// </summary>
    const int MAX_TEXT = 256;
    const int MAX_PROFILE = 1024 * 1024;
    const int MAX_PREFS = 32;
    const int HASH_BYTES = 32;
    static readonly byte[] s_magic = "LWRP"u8.ToArray();
    /// <summary>
    /// Mark, format byte, body length, packed length and hash: 45 bytes. Decode's fixed offsets 4,
    /// 5, 9 and 13 follow from the same sizes and must move with them.
    /// </summary>
    const int HEADER_BYTES = 4 + 1 + 4 + 4 + HASH_BYTES;

    public static byte[] Encode(ReplayData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The size is only a first guess that saves regrowing; the stream grows when the body is
        // longer.
        var body = new MemoryStream(16 * 1024 + data.FrameCount * 4 + data.poses.Length * 32);
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            WriteBody(w, data);
        }
        byte[] plain = body.ToArray();
        var packed = new MemoryStream(plain.Length / 2);
        // Disposing the compressor writes its last block, so the packed length is right only after
        // this block ends; leaveOpen keeps the memory stream usable for the copy below.
        using (var z = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(plain);
        }
        var file = new MemoryStream((int)packed.Length + HEADER_BYTES);
        file.Write(s_magic);
        file.WriteByte(FORMAT);
        Span<byte> len = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(len, plain.Length);
        file.Write(len);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(len, (int)packed.Length);
        file.Write(len);
        file.Write(SHA256.HashData(plain));
        // CopyTo starts at the current position, which is at the end after compressing; without
        // the rewind no packed bytes would reach the file.
        packed.Position = 0;
        packed.CopyTo(file);
        return file.ToArray();
    }

    /// <exception cref="ReplayException">The bytes are not a whole replay of a format this game reads.</exception>
    public static ReplayData Decode(ReadOnlySpan<byte> file)
    {
        // The length test comes first so that the slices below stay inside the span.
        if (file.Length < HEADER_BYTES || !file[..4].SequenceEqual(s_magic))
        {
            throw new ReplayException("it is not a replay file");
        }
        if (file.Length > MAX_FILE_BYTES)
        {
            throw new ReplayException($"it is {file.Length} bytes, more than a replay may be ({MAX_FILE_BYTES})");
        }
        int format = file[4];
        if (format != FORMAT)
        {
            throw new ReplayException($"it is in replay format {format}; this game reads format {FORMAT}");
        }
        int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file[5..9]);
        if (length <= 0 || length > MAX_BODY_BYTES)
        {
            throw new ReplayException("it is damaged (a body length of " + length + ")");
        }
        int packedLength = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file[9..13]);
        // The packed part must fill the rest of the file exactly: with 1000 packed bytes the file
        // has to be 1045 long.
        if (packedLength != file.Length - HEADER_BYTES)
        {
            throw new ReplayException("it is cut short or has bytes past its end");
        }
        byte[] expected = file.Slice(13, HASH_BYTES).ToArray();
        byte[] plain;
        try
        {
            // Unpacked as it comes, up to the length the header gives: a header that lies costs no more than the data there is.
            using var z = new DeflateStream(new MemoryStream(file[HEADER_BYTES..].ToArray(), writable: false), CompressionMode.Decompress);
            // Starts at no more than 1 MiB whatever the header claims, and grows only as unpacked
            // data arrives.
            var body = new MemoryStream(Math.Min(length, 1 << 20));
            byte[] chunk = new byte[81920];
            int n;
            // Each read asks for at most the bytes still missing, so the body cannot pass the
            // stated length; a read of zero means the data ended early.
            while (body.Length < length && (n = z.Read(chunk, 0, (int)Math.Min(chunk.Length, length - body.Length))) > 0)
            {
                body.Write(chunk, 0, n);
            }
            // The extra ReadByte must find the end: a stream that unpacks to more than the header
            // says is refused as well as one that falls short.
            if (body.Length != length || z.ReadByte() != -1)
            {
                throw new ReplayException("it is damaged or cut short");
            }
            plain = body.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new ReplayException("it is damaged or cut short", e);
        }
        // The hash covers the unpacked body, the very bytes ReadBody is about to parse.
        if (!SHA256.HashData(plain).AsSpan().SequenceEqual(expected))
        {
            throw new ReplayException("it is damaged (its check does not match)");
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(plain, writable: false), Encoding.UTF8);
            return ReadBody(r);
        }
        catch (EndOfStreamException e)
        {
            throw new ReplayException("it is damaged or cut short", e);
        }
    }

    static void WriteBody(BinaryWriter w, ReplayData d)
    {
        w.Write(d.gameVersion);
        w.Write((byte)d.contentHash.Length);
        w.Write(d.contentHash);
        w.Write(d.level);
        w.Write(d.profile);
        // These eight go out as bare integers, so their order here is the only thing that ties
        // each to its field in ReadBody.
        foreach (int v in (ReadOnlySpan<int>)[d.bike, d.engine, d.jump, d.nitro, d.shield, d.helmet, d.paint, d.character])
        {
            w.Write(v);
        }
        w.Write((byte)d.racePrefs.Length);
        foreach ((string key, int value) in d.racePrefs)
        {
            w.Write(key);
            w.Write(value);
        }
        w.Write(d.random.S0);
        w.Write(d.random.S1);
        w.Write(d.random.S2);
        w.Write(d.random.S3);
        w.Write(d.clock);
        w.Write(d.unscaledClock);
        w.Write(d.physicsClock);
        w.Write(d.aspect);
        w.Write(d.endState);
        w.Write(d.raced);
        w.Write(d.money);
        w.Write(d.combo);
        w.Write(d.crashes);
        w.Write(d.closePasses);

        int n = d.FrameCount;
        if (d.tilt.Length != n || d.actions.Length != n)
        {
            throw new ArgumentException("The frame arrays differ in length.", nameof(d));
        }
        w.Write(n);
        // The previous frame's bits for tilt, actions and time. Both sides start from zero, so the
        // first frame is stored as its own bits.
        uint pt = 0, pa = 0, pd = 0;
        int i = 0;
        while (i < n)
        {
            // Floats are compared and stored as raw bits, so 0 and -0 count as different and every
            // value comes back exactly.
            uint t = BitConverter.SingleToUInt32Bits(d.dt[i]);
            uint a = BitConverter.SingleToUInt32Bits(d.tilt[i]);
            uint b = d.actions[i];
            // The first frame never opens a run, even when it is all zeros and matches the
            // starting values, because ReadBody refuses a run with no frame before it.
            if (i > 0 && t == pd && a == pt && b == pa)
            {
                int run = 1;
                while (i + run < n && BitConverter.SingleToUInt32Bits(d.dt[i + run]) == t
                    && BitConverter.SingleToUInt32Bits(d.tilt[i + run]) == a && d.actions[i + run] == b)
                {
                    run++;
                }
                // The low bit marks a run and the rest is its length: three repeats give 7, which
                // the reader shifts back to 3. The previous values need no update, being equal.
                w.Write7BitEncodedInt((run << 1) | 1);
                i += run;
                continue;
            }
            // A zero tag has its low bit clear and announces a changed frame, with three
            // differences following: time, tilt, actions.
            w.Write7BitEncodedInt(0);
            // XOR leaves zeros where the bits agree, and smaller numbers take fewer bytes. From
            // 0.5 to 0.25 the difference is 0x01800000, four bytes rather than five, and an
            // unchanged value costs one.
            w.Write7BitEncodedInt((int)(t ^ pd));
            w.Write7BitEncodedInt((int)(a ^ pt));
            w.Write7BitEncodedInt((int)(b ^ pa));
            (pd, pt, pa) = (t, a, b);
            i++;
        }

        w.Write(d.poses.Length);
        foreach (ReplayPose p in d.poses)
        {
            w.Write(p.time);
            w.Write(p.position.X);
            w.Write(p.position.Y);
            w.Write(p.position.Z);
            WriteRotation(w, p.rotation);
            WriteRotation(w, p.lean);
        }
    }

    static ReplayData ReadBody(BinaryReader r)
    {
        var d = new ReplayData { gameVersion = Text(r) };
        int hashLength = r.ReadByte();
        d.contentHash = Bytes(r, hashLength);
        d.level = Text(r);
        d.profile = Text(r, MAX_PROFILE);
        d.bike = r.ReadInt32();
        d.engine = r.ReadInt32();
        d.jump = r.ReadInt32();
        d.nitro = r.ReadInt32();
        d.shield = r.ReadInt32();
        d.helmet = r.ReadInt32();
        d.paint = r.ReadInt32();
        d.character = r.ReadInt32();
        int prefs = r.ReadByte();
        if (prefs > MAX_PREFS)
        {
            throw new ReplayException("it is damaged (too many settings)");
        }
        d.racePrefs = new (string, int)[prefs];
        for (int i = 0; i < prefs; i++)
        {
            // The tuple is evaluated left to right, so the key is read before its value, as it was
            // written.
            d.racePrefs[i] = (Text(r), r.ReadInt32());
        }
        d.random = new Random.State(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        d.clock = r.ReadSingle();
        d.unscaledClock = r.ReadSingle();
        d.physicsClock = r.ReadSingle();
        d.aspect = r.ReadSingle();
        d.endState = r.ReadInt32();
        d.raced = r.ReadSingle();
        d.money = r.ReadInt32();
        d.combo = r.ReadInt32();
        d.crashes = r.ReadInt32();
        d.closePasses = r.ReadInt32();

        int n = r.ReadInt32();
        // Checked before the three arrays are allocated, since the count sets their size.
        if (n < 0 || n > MAX_FRAMES)
        {
            throw new ReplayException($"it is damaged (a frame count of {n})");
        }
        d.dt = new float[n];
        d.tilt = new float[n];
        d.actions = new uint[n];
        uint pt = 0, pa = 0, pd = 0;
        int f = 0;
        while (f < n)
        {
            int tag = r.Read7BitEncodedInt();
            if ((tag & 1) != 0)
            {
                int run = tag >> 1;
                // Comparing with the frames left keeps the copy inside the arrays: at frame 8 of
                // 10, a run of 3 is refused.
                if (f == 0 || run <= 0 || run > n - f)
                {
                    throw new ReplayException("it is damaged (a run of frames out of place)");
                }
                // The run advances f along with k, so the outer loop resumes at the first frame
                // after it.
                for (int k = 0; k < run; k++, f++)
                {
                    (d.dt[f], d.tilt[f], d.actions[f]) = (BitConverter.UInt32BitsToSingle(pd), BitConverter.UInt32BitsToSingle(pt), pa);
                }
                continue;
            }
            if (tag != 0)
            {
                throw new ReplayException("it is damaged (a frame of an unknown kind)");
            }
            // XOR with the previous bits undoes the writer's difference, and the result becomes
            // the base for the next frame.
            pd ^= (uint)r.Read7BitEncodedInt();
            pt ^= (uint)r.Read7BitEncodedInt();
            pa ^= (uint)r.Read7BitEncodedInt();
            float dt = BitConverter.UInt32BitsToSingle(pd);
            float tilt = BitConverter.UInt32BitsToSingle(pt);
            // Only changed frames need this test, because a run repeats values that have already
            // passed it. A time step must lie from 0 to 1 second.
            if (!float.IsFinite(dt) || dt < 0f || dt > 1f || !float.IsFinite(tilt))
            {
                throw new ReplayException($"it is damaged (frame {f} has a time of {dt} s)");
            }
            (d.dt[f], d.tilt[f], d.actions[f]) = (dt, tilt, pa);
            f++;
        }

        int poses = r.ReadInt32();
        if (poses < 0 || poses > MAX_POSES)
        {
            throw new ReplayException($"it is damaged (a pose count of {poses})");
        }
        d.poses = new ReplayPose[poses];
        for (int i = 0; i < poses; i++)
        {
            float time = r.ReadSingle();
            var at = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
            if (!float.IsFinite(time) || !float.IsFinite(at.X) || !float.IsFinite(at.Y) || !float.IsFinite(at.Z))
            {
                throw new ReplayException($"it is damaged (pose {i})");
            }
            d.poses[i] = new ReplayPose(time, at, ReadRotation(r), ReadRotation(r));
        }
        // Bytes left over mean the fields were not read as they were written, so the replay is
        // refused even though its hash matched.
        if (r.BaseStream.Position != r.BaseStream.Length)
        {
            throw new ReplayException("it is damaged (bytes after its end)");
        }
        return d;
    }

    /// <summary>A rotation in 8 bytes, a step of 1/32767 a part: a ghost does not need more.</summary>
    static void WriteRotation(BinaryWriter w, Quaternion q)
    {
        w.Write(Pack(q.X));
        w.Write(Pack(q.Y));
        w.Write(Pack(q.Z));
        w.Write(Pack(q.W));

        // 0.5 becomes 16383.5, rounds to 16384 and reads back as about 0.500015. Clamping first
        // keeps the product within a short.
        static short Pack(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
    }

    static Quaternion ReadRotation(BinaryReader r)
    {
        // The limit below is on the squared length, so anything shorter than half a unit becomes
        // the identity, four zeros included.
        var q = new Quaternion(r.ReadInt16() / (float)short.MaxValue, r.ReadInt16() / (float)short.MaxValue, r.ReadInt16() / (float)short.MaxValue, r.ReadInt16() / (float)short.MaxValue);
        // Within a step of unit length; a file that holds no rotation there turns nothing.
        return q.LengthSquared() < 0.25f ? Quaternion.Identity : q;
    }

    /// <summary>A rotation as the file keeps it: unit length, then a step of 1/32767 a part (what a ghost shows for it).</summary>
    public static Quaternion Stored(Quaternion q)
    {
        float len = q.Length();
        // Written as a negated comparison so that a NaN length also gives the identity; it also
        // avoids dividing by a length near zero.
        if (!(len > 1e-6f))
        {
            return Quaternion.Identity;
        }
        q *= 1f / len;
        return new Quaternion(Round(q.X), Round(q.Y), Round(q.Z), Round(q.W));

        // Must round exactly as Pack does, so that writing a rotation returned from here and
        // reading it back gives the same parts.
        static float Round(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue) / (float)short.MaxValue;
    }

    static string Text(BinaryReader r, int max = MAX_TEXT * 4)
    {
        // BinaryWriter puts a string's UTF-8 byte count in front of it in this form. Reading the
        // count by hand lets it be checked against the limit before any bytes are fetched.
        int length = r.Read7BitEncodedInt();
        if (length < 0 || length > max)
        {
            throw new ReplayException("it is damaged (a text of " + length + " bytes)");
        }
        return Encoding.UTF8.GetString(Bytes(r, length));
    }

    static byte[] Bytes(BinaryReader r, int count)
    {
        byte[] b = r.ReadBytes(count);
        // ReadBytes returns a shorter array at the end of the data instead of throwing; the
        // exception here is the one Decode turns into a ReplayException.
        if (b.Length != count)
        {
            throw new EndOfStreamException();
        }
        return b;
    }
}
