/*
 * Records the input frames of a level into one growing byte buffer and decodes them again. Add
 * hands each frame to Encode, which compares it with the last one written and stores only the
 * values that differ, behind a byte of flags. Player walks the same layout in the same order,
 * filling in what a frame leaves out from the frame before, so frames can only be decoded from the
 * start and in sequence. Read runs untrusted bytes through a Player, which checks them, and adds
 * each decoded frame to a new tape. Any change to the layout has to be made in Encode, Player.Next
 * and MaxFrameBytes together.
 */
using System.Buffers.Binary;
using System.Numerics;
using Sprout.Platform.Core;
using Sprout.Platform.Input;

namespace Sprout.Platform.Keeping;

/// <summary>
/// The frames of one level in the order they were played, each written as what changed since the frame before
/// (about five bytes a frame: an hour at 60 frames a second is about a megabyte). Its buffer doubles as it fills, so
/// a frame that adds to it allocates nothing but, rarely, a larger buffer; it holds at most <see cref="MaxFrames"/>
/// frames and <see cref="MaxBytes"/> bytes.
/// </summary>
public sealed class InputTape
{
    /// <summary>Over eleven hours at 60 frames a second, three at 200: past it the tape stops.</summary>
    public const int MaxFrames = 2_500_000;
    /// <summary>
    /// Quiet tapes meet the frame limit first: 2,500,000 frames of 5 bytes take 12.5 million bytes.
    /// This limit comes first only when frames average more than about 26 bytes.
    /// </summary>
    public const int MaxBytes = 64 * 1024 * 1024;
    /// <summary>The most a frame can take: its flags, delta, edges, pointer, three axes and the screen.</summary>
    private const int MaxFrameBytes = 1 + 4 + 1 + InputState.MaxPointerEdges * 9 + 8 + 8 + 8 + 9 + 8 + 17 + 1;

    // Navigation (a byte of focus keys) came last: a tape from before it never sets that bit.
    private const byte Held = 1, Edges = 2, Pointer = 4, Keys = 8, Pad = 16, Script = 32, Screen = 64, Navigation = 128;
    /// <summary>
    /// The values that carry over from frame to frame, 124 in all. Held, Edges and Navigation stay
    /// out because they describe their own frame alone: a clear bit there means none, not "as
    /// before".
    /// </summary>
    private const byte Everything = Pointer | Keys | Pad | Script | Screen;

    private byte[] _bytes = new byte[4096];
    /// <summary>
    /// Bytes of the buffer in use; what lies beyond is spare room.
    /// </summary>
    private int _length;
    /// <summary>
    /// The carried values of the last frame written, which Encode compares against. Only those are
    /// kept up to date here, not the delta, edges or focus keys.
    /// </summary>
    private readonly InputFrame _last = new();
    /// <summary>
    /// False until the first frame is written, which forces that frame to state every carried
    /// value.
    /// </summary>
    private bool _any;

    public int FrameCount { get; private set; }
    public int Length => _length;
    /// <summary>
    /// Asks for room for the largest possible frame, whatever the next one needs, so a tape can be
    /// full a little short of MaxBytes.
    /// </summary>
    public bool Full => FrameCount >= MaxFrames || _length + MaxFrameBytes > MaxBytes;

    /// <summary>Adds a frame; false (and nothing added) once the tape is full.</summary>
    public bool Add(InputFrame f)
    {
        if (Full) return false;
        // Room is made for the largest frame before encoding, since Encode writes without checking
        // space. Capping the doubled size at MaxBytes still leaves enough, because Full has just
        // ruled out a frame that would pass it.
        if (_length + MaxFrameBytes > _bytes.Length)
            Array.Resize(ref _bytes, Math.Min(MaxBytes, _bytes.Length * 2));
        _length += Encode(f, _bytes.AsSpan(_length));
        FrameCount++;
        return true;
    }

    /// <summary>
    /// Writes one frame at the start of the span and returns its size. A first frame with no edges
    /// or focus keys takes 63 bytes: 1 flags, 4 delta, 24 for pointer and two axes, 9 scripted
    /// axis, 25 screen. A next frame in which only the pointer moved takes 13.
    /// </summary>
    private int Encode(InputFrame f, Span<byte> s)
    {
        byte flags = 0;
        if (f.PointerHeld) flags |= Held;
        if (f.EdgeCount > 0) flags |= Edges;
        if (!_any || f.PointerPosition != _last.PointerPosition) flags |= Pointer;
        if (!_any || f.KeyboardAxis != _last.KeyboardAxis) flags |= Keys;
        if (!_any || f.GamepadAxis != _last.GamepadAxis) flags |= Pad;
        if (!_any || f.ScriptedAxis != _last.ScriptedAxis) flags |= Script;
        if (!_any || f.ScreenWidth != _last.ScreenWidth || f.ScreenHeight != _last.ScreenHeight || f.SafeArea != _last.SafeArea) flags |= Screen;
        if (f.Navigation != 0) flags |= Navigation;
        int i = 0;
        s[i++] = flags;
        i += PutFloat(s[i..], f.Delta);
        if ((flags & Edges) != 0)
        {
            s[i++] = (byte)f.EdgeCount;
            for (int e = 0; e < f.EdgeCount; e++)
            {
                s[i++] = f.Edges[e].Down ? (byte)1 : (byte)0;
                i += PutVector(s[i..], f.Edges[e].Position);
            }
        }
        if ((flags & Pointer) != 0) i += PutVector(s[i..], f.PointerPosition);
        if ((flags & Keys) != 0) i += PutVector(s[i..], f.KeyboardAxis);
        if ((flags & Pad) != 0) i += PutVector(s[i..], f.GamepadAxis);
        if ((flags & Script) != 0)
        {
            // The axis follows even when there is none, as zeros, so the block is 9 bytes either
            // way and the reader needs no second case.
            s[i++] = f.ScriptedAxis.HasValue ? (byte)1 : (byte)0;
            i += PutVector(s[i..], f.ScriptedAxis ?? Vector2.Zero);
        }
        if ((flags & Screen) != 0)
        {
            BinaryPrimitives.WriteInt32LittleEndian(s[i..], f.ScreenWidth); i += 4;
            BinaryPrimitives.WriteInt32LittleEndian(s[i..], f.ScreenHeight); i += 4;
            var a = f.SafeArea ?? default;
            s[i++] = f.SafeArea.HasValue ? (byte)1 : (byte)0;
            i += PutFloat(s[i..], a.X);
            i += PutFloat(s[i..], a.Y);
            i += PutFloat(s[i..], a.Width);
            i += PutFloat(s[i..], a.Height);
        }
        if ((flags & Navigation) != 0) s[i++] = f.Navigation;
        _any = true;
        _last.PointerPosition = f.PointerPosition;
        _last.KeyboardAxis = f.KeyboardAxis;
        _last.GamepadAxis = f.GamepadAxis;
        _last.ScriptedAxis = f.ScriptedAxis;
        _last.ScreenWidth = f.ScreenWidth;
        _last.ScreenHeight = f.ScreenHeight;
        _last.SafeArea = f.SafeArea;
        return i;
    }

    /// <summary>The frames as written, for a file.</summary>
    public ReadOnlySpan<byte> Bytes => _bytes.AsSpan(0, _length);

    /// <summary>
    /// The tape of <paramref name="frameCount"/> frames in <paramref name="bytes"/> (as <see cref="Bytes"/> gave
    /// them), every byte checked: a tape that is cut short, runs on past its frames or holds a value no host
    /// feeds is refused with the reason.
    /// </summary>
    public static InputTape Read(ReadOnlySpan<byte> bytes, int frameCount)
    {
        if (frameCount < 0 || frameCount > MaxFrames) throw new InvalidDataException($"the tape claims {frameCount} frames (at most {MaxFrames})");
        if (bytes.Length > MaxBytes) throw new InvalidDataException($"the tape is {bytes.Length} bytes long (at most {MaxBytes})");
        var tape = new InputTape();
        // The player keeps an array, which a span cannot be stored as, hence the copy.
        var player = new Player(bytes.ToArray(), bytes.Length, frameCount);
        var f = new InputFrame();
        for (int n = 0; n < frameCount; n++)
        {
            if (!player.Next(f)) throw new InvalidDataException($"the tape ends at frame {n} of {frameCount}");
            // One frame object serves the whole loop because Add copies its values out as bytes.
            // Encoding afresh also drops values the input repeats without a change, so the result
            // can be shorter than the input.
            tape.Add(f);
        }
        // Frames may all decode and still leave bytes over, which only the final position reveals.
        if (player.Offset != bytes.Length) throw new InvalidDataException($"the tape runs on past its {frameCount} frames");
        return tape;
    }

    /// <summary>Plays the frames back in order.</summary>
    public Player Play() => new(_bytes, _length, FrameCount);

    /// <summary>Decodes a tape's frames one after another.</summary>
    public sealed class Player
    {
        private readonly byte[] _s;
        private readonly int _end, _frames;
        private int _i, _frame;
        /// <summary>
        /// The carried values of the last frame decoded, the counterpart of the writer's _last.
        /// </summary>
        private readonly InputFrame _prev = new();

        internal Player(byte[] bytes, int length, int frames)
        {
            // The array is shared with the tape when it comes from Play. Later frames go after the
            // length taken here or into a larger array, so this player does not see them.
            _s = bytes;
            _end = length;
            _frames = frames;
        }

        internal int Offset => _i;

        /// <summary>The next frame into <paramref name="f"/>; false after the last.</summary>
        public bool Next(InputFrame f)
        {
            if (_frame >= _frames || _i >= _end) return false;
            byte flags = (byte)Byte();
            // There is no earlier frame to take a missing value from, so the first must set all
            // five carried bits.
            if (_frame == 0 && (flags & Everything) != Everything)
                throw new InvalidDataException("the first frame does not say where everything stands");
            f.Delta = Float();
            if (!(f.Delta >= 0f && f.Delta <= 1f)) throw new InvalidDataException($"frame {_frame} lasts {f.Delta} s");
            f.PointerHeld = (flags & Held) != 0;
            f.EdgeCount = 0;
            if ((flags & Edges) != 0)
            {
                int n = Byte();
                // A count of 0 is refused because the writer sets the bit only when there are
                // edges; the upper bound keeps the loop inside f.Edges.
                if (n < 1 || n > InputState.MaxPointerEdges) throw new InvalidDataException($"frame {_frame} has {n} pointer edges");
                for (int e = 0; e < n; e++)
                {
                    int down = Byte();
                    if (down > 1) throw new InvalidDataException($"a pointer edge of frame {_frame} is neither a press nor a release");
                    f.Edges[e] = new PointerEdge(down == 1, Vector());
                }
                f.EdgeCount = n;
            }
            f.PointerPosition = (flags & Pointer) != 0 ? Vector() : _prev.PointerPosition;
            f.KeyboardAxis = (flags & Keys) != 0 ? Axis() : _prev.KeyboardAxis;
            f.GamepadAxis = (flags & Pad) != 0 ? Axis() : _prev.GamepadAxis;
            if ((flags & Script) != 0)
            {
                int has = Byte();
                var axis = Axis();
                if (has > 1) throw new InvalidDataException($"the scripted stick of frame {_frame} is neither held nor let go");
                f.ScriptedAxis = has == 1 ? axis : null;
            }
            else f.ScriptedAxis = _prev.ScriptedAxis;
            if ((flags & Screen) != 0)
            {
                f.ScreenWidth = Int();
                f.ScreenHeight = Int();
                if (f.ScreenWidth is < 1 or > 65536 || f.ScreenHeight is < 1 or > 65536)
                    throw new InvalidDataException($"the screen of frame {_frame} is {f.ScreenWidth}x{f.ScreenHeight}");
                int has = Byte();
                // Arguments are evaluated left to right, so the floats come off as X, Y, width,
                // height, the order Encode puts them in. They are read even when the area is
                // unset, to move past them.
                var area = new Rect(Float(), Float(), Float(), Float());
                if (has > 1) throw new InvalidDataException($"the safe area of frame {_frame} is neither set nor unset");
                f.SafeArea = has == 1 ? area : null;
            }
            else
            {
                f.ScreenWidth = _prev.ScreenWidth;
                f.ScreenHeight = _prev.ScreenHeight;
                f.SafeArea = _prev.SafeArea;
            }
            f.Navigation = 0;
            if ((flags & Navigation) != 0)
            {
                int keys = Byte();
                if (keys == 0)
                    throw new InvalidDataException($"frame {_frame} has focus keys {keys} that no host feeds");
                f.Navigation = (byte)keys;
            }
            // Reached only once the whole frame has passed its checks. After a throw the position
            // stands inside a frame, so decoding cannot be resumed.
            _prev.PointerPosition = f.PointerPosition;
            _prev.KeyboardAxis = f.KeyboardAxis;
            _prev.GamepadAxis = f.GamepadAxis;
            _prev.ScriptedAxis = f.ScriptedAxis;
            _prev.ScreenWidth = f.ScreenWidth;
            _prev.ScreenHeight = f.ScreenHeight;
            _prev.SafeArea = f.SafeArea;
            _frame++;
            return true;
        }

        private int Byte()
        {
            // Tests against _end rather than the array's length, since a tape's buffer usually has
            // spare bytes after its last frame.
            if (_i >= _end) throw new InvalidDataException("the tape is cut short");
            return _s[_i++];
        }

        private int Int()
        {
            if (_i + 4 > _end) throw new InvalidDataException("the tape is cut short");
            int v = BinaryPrimitives.ReadInt32LittleEndian(_s.AsSpan(_i));
            _i += 4;
            return v;
        }

        private float Float()
        {
            if (_i + 4 > _end) throw new InvalidDataException("the tape is cut short");
            float v = BinaryPrimitives.ReadSingleLittleEndian(_s.AsSpan(_i));
            _i += 4;
            if (!float.IsFinite(v)) throw new InvalidDataException("the tape holds a number that is not finite");
            return v;
        }

        private Vector2 Vector() => new(Float(), Float());

        /// <summary>
        /// Each component is limited to -1..1 on its own, so a full diagonal of (1, 1) passes
        /// although its length is about 1.41.
        /// </summary>
        private Vector2 Axis()
        {
            var v = Vector();
            if (MathF.Abs(v.X) > 1f || MathF.Abs(v.Y) > 1f) throw new InvalidDataException($"a stick of frame {_frame} reads {v}");
            return v;
        }
    }

    /// <summary>
    /// Returns the bytes written, so that callers can advance their index by the result.
    /// </summary>
    private static int PutFloat(Span<byte> s, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(s, v);
        return 4;
    }

    private static int PutVector(Span<byte> s, Vector2 v)
    {
        PutFloat(s, v.X);
        PutFloat(s[4..], v.Y);
        return 8;
    }
}
