/*
 * Collects string literals by decoding the IL of an assembly's declared methods and constructors.
 * Of hands each body to Read, which looks up one opcode at a time and relies on Operand to step
 * over what follows it; one wrong length would misalign the rest of that body.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace Swiftblade.Testing;

/// <summary>The string literals an assembly's code loads (every <c>ldstr</c> of every method body), to check them against
/// what the content provides.</summary>
public static class CodeStrings
{
    /// <summary>
    /// Keys are signed, so two-byte opcodes are negative: 0xFE01 is stored as -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    public static IReadOnlySet<string> Of(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var found = new HashSet<string>(StringComparer.Ordinal);
        // DeclaredOnly keeps inherited methods from being read again for each derived type.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            var methods = type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all));
            foreach (var method in methods)
            {
                // Abstract and extern methods have no IL body and are skipped.
                if (method.GetMethodBody()?.GetILAsByteArray() is not { } il) continue;
                Read(il, method.Module, found);
            }
        }
        return found;
    }

    private static void Read(byte[] il, Module module, HashSet<string> found)
    {
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE && i + 1 < il.Length ? (short)(0xFE00 | il[i + 1]) : il[i];
            var op = OpCodesByValue[value];
            i += op.Size;
            // The operand is a metadata token, meaningful only in the method's own module.
            if (op == OpCodes.Ldstr) found.Add(module.ResolveString(BitConverter.ToInt32(il, i)));
            i += Operand(op, il, i);
        }
    }

    /// <summary>
    /// A switch holds a count and that many four-byte targets: 3 targets take 16 bytes.
    /// </summary>
    private static int Operand(OpCode op, byte[] il, int at) => op.OperandType switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, at),
        _ => 4,
    };
}
