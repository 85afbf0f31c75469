using System.Numerics;

namespace Swiftblade.Engine.Input;

/// <summary>
/// The input state of one frame. A source may report only what is down: <see cref="Input"/> derives pressed and released
/// from the previous frame. It may also report a press and a release directly, so a tap shorter than a frame is not lost.
/// </summary>
public struct InputFrame
{
    private ulong keysDownLo, keysDownHi, keysPressedLo, keysPressedHi, keysReleasedLo, keysReleasedHi;

    /// <summary>Pointer position in window pixels, origin top-left, +y down.</summary>
    public Vector2 PointerPosition;

    /// <summary>Bit i set: mouse button i (see <see cref="MouseButton"/>) is held.</summary>
    public byte ButtonsDown;

    /// <summary>Bit i set: mouse button i went down during this frame.</summary>
    public byte ButtonsPressed;

    /// <summary>Bit i set: mouse button i went up during this frame.</summary>
    public byte ButtonsReleased;

    /// <summary>Wheel movement this frame, in notches (+ away from the user).</summary>
    public float Scroll;

    /// <summary>Left stick of a gamepad, each axis in [-1, 1] (+y up); zero without one.</summary>
    public Vector2 GamepadAxis;

    public bool WindowFocused;

    public readonly bool IsButtonDown(MouseButton b) => (ButtonsDown & Bit(b)) != 0;
    public readonly bool IsButtonPressed(MouseButton b) => (ButtonsPressed & Bit(b)) != 0;
    public readonly bool IsButtonReleased(MouseButton b) => (ButtonsReleased & Bit(b)) != 0;

    public void SetButton(MouseButton b, bool down)
    {
        if (down) ButtonsDown |= Bit(b);
        else ButtonsDown &= (byte)~Bit(b);
    }

    public void PressButton(MouseButton b)
    {
        ButtonsPressed |= Bit(b);
        ButtonsDown |= Bit(b);
    }

    public void ReleaseButton(MouseButton b)
    {
        ButtonsReleased |= Bit(b);
        ButtonsDown &= (byte)~Bit(b);
    }

    public readonly bool IsKeyDown(Key k) => Test(keysDownLo, keysDownHi, k);
    public readonly bool IsKeyPressed(Key k) => Test(keysPressedLo, keysPressedHi, k);
    public readonly bool IsKeyReleased(Key k) => Test(keysReleasedLo, keysReleasedHi, k);
    public readonly bool AnyKeyPressed => (keysPressedLo | keysPressedHi) != 0;

    public void SetKey(Key k, bool down) => Set(ref keysDownLo, ref keysDownHi, k, down);

    public void PressKey(Key k)
    {
        Set(ref keysPressedLo, ref keysPressedHi, k, true);
        SetKey(k, true);
    }

    public void ReleaseKey(Key k)
    {
        Set(ref keysReleasedLo, ref keysReleasedHi, k, true);
        SetKey(k, false);
    }

    /// <summary>The key sets as raw bits (held, pressed, released; low and high halves), for recording a frame.</summary>
    internal readonly void GetKeyBits(Span<ulong> bits)
    {
        bits[0] = keysDownLo;
        bits[1] = keysDownHi;
        bits[2] = keysPressedLo;
        bits[3] = keysPressedHi;
        bits[4] = keysReleasedLo;
        bits[5] = keysReleasedHi;
    }

    /// <summary>Sets the key sets from raw bits, as <see cref="GetKeyBits"/> gave them.</summary>
    internal void SetKeyBits(ReadOnlySpan<ulong> bits)
    {
        keysDownLo = bits[0];
        keysDownHi = bits[1];
        keysPressedLo = bits[2];
        keysPressedHi = bits[3];
        keysReleasedLo = bits[4];
        keysReleasedHi = bits[5];
    }

    /// <summary>Keeps what is held and where the pointer is; clears the one-frame edges and the wheel.</summary>
    internal void BeginNext()
    {
        ButtonsPressed = 0;
        ButtonsReleased = 0;
        keysPressedLo = keysPressedHi = keysReleasedLo = keysReleasedHi = 0;
        Scroll = 0f;
    }

    /// <summary>Adds the edges implied by the change of held state since <paramref name="previous"/>.</summary>
    internal void DeriveEdges(in InputFrame previous)
    {
        ButtonsPressed |= (byte)(ButtonsDown & ~previous.ButtonsDown);
        ButtonsReleased |= (byte)(previous.ButtonsDown & ~ButtonsDown);
        keysPressedLo |= keysDownLo & ~previous.keysDownLo;
        keysPressedHi |= keysDownHi & ~previous.keysDownHi;
        keysReleasedLo |= previous.keysDownLo & ~keysDownLo;
        keysReleasedHi |= previous.keysDownHi & ~keysDownHi;
    }

    private static byte Bit(MouseButton b) => (byte)(1 << (int)b);

    private static bool Test(ulong lo, ulong hi, Key k)
    {
        int i = (int)k;
        return i < 64 ? (lo & (1UL << i)) != 0 : (hi & (1UL << (i - 64))) != 0;
    }

    private static void Set(ref ulong lo, ref ulong hi, Key k, bool on)
    {
        int i = (int)k;
        if ((uint)i >= 128) throw new ArgumentOutOfRangeException(nameof(k));
        if (i < 64)
        {
            if (on) lo |= 1UL << i;
            else lo &= ~(1UL << i);
        }
        else
        {
            if (on) hi |= 1UL << (i - 64);
            else hi &= ~(1UL << (i - 64));
        }
    }
}
