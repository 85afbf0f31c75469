using System.Buffers.Binary;
using System.Numerics;
using Swiftblade.Engine.Scenes;

namespace Swiftblade.Engine.Input;

/// <summary>
/// Passes another source's input through and keeps every frame of it, with the frame's step and the drawable size, as an
/// input track: each frame is a byte of what changed since the frame before and then only the changed values, so a frame
/// of steady input costs one byte. <see cref="ReplayInputSource"/> plays a track back. Recording allocates only when the
/// buffer grows (doubling from a quarter of a megabyte, about an hour of play) and stops at <see cref="MaxBytes"/>.
/// </summary>
public sealed class InputRecorder : IInputSource
{
    /// <summary>Bytes a track may grow to; past it the recording holds the frames before.</summary>
    public const int MaxBytes = 64 << 20;

    private readonly IInputSource? inner;
    private readonly ScreenState screen;
    private byte[] buffer = new byte[256 << 10];
    private int length;
    private InputTrack.State last = InputTrack.State.Initial;

    /// <param name="inner">Where the input comes from; null records no input (a headless run without the autoplay).</param>
    /// <param name="screen">The drawable area recorded with each frame (the run's).</param>
    public InputRecorder(IInputSource? inner, ScreenState screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        this.inner = inner;
        this.screen = screen;
    }

    /// <summary>The source recorded.</summary>
    public IInputSource? Inner => inner;

    /// <summary>The coming frame's step in seconds; the host sets it before the frame's poll.</summary>
    public float Step { get; set; }

    public int FrameCount { get; private set; }

    /// <summary>True once the track reached <see cref="MaxBytes"/> and later frames were dropped.</summary>
    public bool Full { get; private set; }

    /// <summary>A copy of the track so far.</summary>
    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    public void Poll(ref InputFrame frame)
    {
        inner?.Poll(ref frame);
        if (Full) return;
        var now = InputTrack.State.Of(frame, Step, screen.Width, screen.Height);
        if (length + InputTrack.MaxFrameBytes > buffer.Length)
        {
            if (buffer.Length >= MaxBytes)
            {
                Full = true;
                return;
            }
            Array.Resize(ref buffer, Math.Min(MaxBytes, buffer.Length * 2));
        }
        length += InputTrack.Write(buffer.AsSpan(length), last, now);
        last = now;
        FrameCount++;
    }
}

/// <summary>The frame encoding of an input track (<see cref="InputRecorder"/>, <see cref="ReplayInputSource"/>).</summary>
internal static class InputTrack
{
    public const byte StepChanged = 1, PointerChanged = 2, ButtonsChanged = 4, KeysChanged = 8, Scrolled = 16, AxisChanged = 32, FocusChanged = 64, ScreenChanged = 128;

    /// <summary>One frame at most: the flags and every value.</summary>
    public const int MaxFrameBytes = 1 + 4 + 8 + 3 + 48 + 4 + 8 + 1 + 8;

    /// <summary>A frame's whole input as recorded.</summary>
    public struct State
    {
        public float Step;
        public Vector2 Pointer;
        public byte Down, Pressed, Released;
        public ulong K0, K1, K2, K3, K4, K5;
        public float Scroll;
        public Vector2 Axis;
        public bool Focused;
        public int Width, Height;

        /// <summary>What a track starts from (the frame before the first): nothing held, focus off, no size.</summary>
        public static State Initial => default;

        public static State Of(in InputFrame f, float step, int width, int height)
        {
            Span<ulong> k = stackalloc ulong[6];
            f.GetKeyBits(k);
            return new State
            {
                Step = step,
                Pointer = f.PointerPosition,
                Down = f.ButtonsDown,
                Pressed = f.ButtonsPressed,
                Released = f.ButtonsReleased,
                K0 = k[0],
                K1 = k[1],
                K2 = k[2],
                K3 = k[3],
                K4 = k[4],
                K5 = k[5],
                Scroll = f.Scroll,
                Axis = f.GamepadAxis,
                Focused = f.WindowFocused,
                Width = width,
                Height = height,
            };
        }

        public readonly void ApplyTo(ref InputFrame f, Vector2 pointer)
        {
            f.PointerPosition = pointer;
            f.ButtonsDown = Down;
            f.ButtonsPressed = Pressed;
            f.ButtonsReleased = Released;
            Span<ulong> k = [K0, K1, K2, K3, K4, K5];
            f.SetKeyBits(k);
            f.Scroll = Scroll;
            f.GamepadAxis = Axis;
            f.WindowFocused = Focused;
        }

        public readonly bool SameKeys(in State o) => K0 == o.K0 && K1 == o.K1 && K2 == o.K2 && K3 == o.K3 && K4 == o.K4 && K5 == o.K5;
    }

    /// <summary>Writes <paramref name="now"/> as the change from <paramref name="last"/>; returns the bytes written.</summary>
    public static int Write(Span<byte> to, in State last, in State now)
    {
        byte flags = 0;
        int n = 1;
        if (BitConverter.SingleToInt32Bits(now.Step) != BitConverter.SingleToInt32Bits(last.Step))
        {
            flags |= StepChanged;
            n += PutFloat(to[n..], now.Step);
        }
        if (!SameBits(now.Pointer, last.Pointer))
        {
            flags |= PointerChanged;
            n += PutFloat(to[n..], now.Pointer.X);
            n += PutFloat(to[n..], now.Pointer.Y);
        }
        if (now.Down != last.Down || now.Pressed != last.Pressed || now.Released != last.Released)
        {
            flags |= ButtonsChanged;
            to[n++] = now.Down;
            to[n++] = now.Pressed;
            to[n++] = now.Released;
        }
        if (!now.SameKeys(last))
        {
            flags |= KeysChanged;
            foreach (var k in (ReadOnlySpan<ulong>)[now.K0, now.K1, now.K2, now.K3, now.K4, now.K5])
            {
                BinaryPrimitives.WriteUInt64LittleEndian(to[n..], k);
                n += 8;
            }
        }
        if (now.Scroll != 0f)
        {
            flags |= Scrolled;
            n += PutFloat(to[n..], now.Scroll);
        }
        if (!SameBits(now.Axis, last.Axis))
        {
            flags |= AxisChanged;
            n += PutFloat(to[n..], now.Axis.X);
            n += PutFloat(to[n..], now.Axis.Y);
        }
        if (now.Focused != last.Focused)
        {
            flags |= FocusChanged;
            to[n++] = now.Focused ? (byte)1 : (byte)0;
        }
        if (now.Width != last.Width || now.Height != last.Height)
        {
            flags |= ScreenChanged;
            BinaryPrimitives.WriteInt32LittleEndian(to[n..], now.Width);
            BinaryPrimitives.WriteInt32LittleEndian(to[(n + 4)..], now.Height);
            n += 8;
        }
        to[0] = flags;
        return n;
    }

    /// <summary>Reads the frame after <paramref name="last"/>; false (and nothing read) when the bytes end inside it.</summary>
    public static bool TryRead(ReadOnlySpan<byte> from, in State last, out State now, out int read)
    {
        now = last;
        now.Scroll = 0f;
        read = 0;
        if (from.Length < 1) return false;
        byte flags = from[0];
        int n = 1;
        int need = 1 + ((flags & StepChanged) != 0 ? 4 : 0) + ((flags & PointerChanged) != 0 ? 8 : 0) + ((flags & ButtonsChanged) != 0 ? 3 : 0)
            + ((flags & KeysChanged) != 0 ? 48 : 0) + ((flags & Scrolled) != 0 ? 4 : 0) + ((flags & AxisChanged) != 0 ? 8 : 0)
            + ((flags & FocusChanged) != 0 ? 1 : 0) + ((flags & ScreenChanged) != 0 ? 8 : 0);
        if (from.Length < need) return false;
        if ((flags & StepChanged) != 0) now.Step = GetFloat(from, ref n);
        if ((flags & PointerChanged) != 0) now.Pointer = new Vector2(GetFloat(from, ref n), GetFloat(from, ref n));
        if ((flags & ButtonsChanged) != 0)
        {
            now.Down = from[n++];
            now.Pressed = from[n++];
            now.Released = from[n++];
        }
        if ((flags & KeysChanged) != 0)
        {
            now.K0 = GetULong(from, ref n);
            now.K1 = GetULong(from, ref n);
            now.K2 = GetULong(from, ref n);
            now.K3 = GetULong(from, ref n);
            now.K4 = GetULong(from, ref n);
            now.K5 = GetULong(from, ref n);
        }
        if ((flags & Scrolled) != 0) now.Scroll = GetFloat(from, ref n);
        if ((flags & AxisChanged) != 0) now.Axis = new Vector2(GetFloat(from, ref n), GetFloat(from, ref n));
        if ((flags & FocusChanged) != 0) now.Focused = from[n++] != 0;
        if ((flags & ScreenChanged) != 0)
        {
            now.Width = BinaryPrimitives.ReadInt32LittleEndian(from[n..]);
            now.Height = BinaryPrimitives.ReadInt32LittleEndian(from[(n + 4)..]);
            n += 8;
        }
        read = n;
        return true;
    }

    private static bool SameBits(Vector2 a, Vector2 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static int PutFloat(Span<byte> to, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(to, v);
        return 4;
    }

    private static float GetFloat(ReadOnlySpan<byte> from, ref int n)
    {
        float v = BinaryPrimitives.ReadSingleLittleEndian(from[n..]);
        n += 4;
        return v;
    }

    private static ulong GetULong(ReadOnlySpan<byte> from, ref int n)
    {
        ulong v = BinaryPrimitives.ReadUInt64LittleEndian(from[n..]);
        n += 8;
        return v;
    }
}
