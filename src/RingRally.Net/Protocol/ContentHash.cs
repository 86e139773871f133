using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;

namespace RingRally.Net.Protocol;

/// <summary>
/// What decides play in a build, method by method: each method's code with the texts it names
/// (scene objects, clips, keys) and the tables it fills arrays from (tuning) read in, rather than
/// as the numbers a build gives them in its metadata. Two builds that differ only in a tuning
/// table or an object's name would otherwise hash alike and fall out of step a frame later.
/// </summary>
public static class ContentHash
{
    private const BindingFlags All = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

    private static readonly Lazy<Dictionary<short, OpCode>> Codes = new(() =>
        typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(c => c.Value));

    public static byte[] Of(IEnumerable<Assembly> assemblies)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var a in assemblies)
        {
            foreach (var type in a.GetTypes().OrderBy(t => t.MetadataToken))
            {
                sha.AppendData(Encoding.UTF8.GetBytes(type.FullName ?? type.Name));
                foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)).OrderBy(m => m.MetadataToken))
                {
                    Method(sha, method);
                }

                foreach (var field in type.GetFields(All).Where(f => f.IsLiteral).OrderBy(f => f.MetadataToken))
                {
                    sha.AppendData(Encoding.UTF8.GetBytes($"{field.Name}={field.GetRawConstantValue()}"));
                }
            }
        }

        return sha.GetHashAndReset();
    }

    /// <summary>A method's code, with its texts and array tables in place of their tokens.</summary>
    public static void Method(IncrementalHash sha, MethodBase method)
    {
        if (method.GetMethodBody()?.GetILAsByteArray() is not { } il)
        {
            return;
        }

        for (var at = 0; at < il.Length;)
        {
            var start = at;
            short value = il[at++];
            if (value == 0xFE && at < il.Length)
            {
                value = (short)(0xFE00 | il[at++]);
            }

            if (!Codes.Value.TryGetValue(value, out var code))
            {
                // Not an opcode this table knows: the rest goes in as it is.
                sha.AppendData(il.AsSpan(start));
                return;
            }

            sha.AppendData(il.AsSpan(start, at - start));
            var size = OperandSize(code.OperandType, il, at);
            if (size == 4 && at + 4 <= il.Length && Resolved(method.Module, code.OperandType, BitConverter.ToInt32(il, at)) is { } content)
            {
                sha.AppendData(content);
            }
            else
            {
                sha.AppendData(il.AsSpan(at, Math.Min(size, il.Length - at)));
            }

            at += size;
        }
    }

    private static byte[]? Resolved(Module module, OperandType operand, int token)
    {
        try
        {
            switch (operand)
            {
                case OperandType.InlineString:
                    return Encoding.UTF8.GetBytes("\"" + module.ResolveString(token));
                case OperandType.InlineTok or OperandType.InlineField when module.ResolveField(token) is { } field && field.Attributes.HasFlag(FieldAttributes.HasFieldRVA):
                    return RuntimeHelpers.CreateSpan<byte>(field.FieldHandle).ToArray();
                default:
                    return null;
            }
        }
        catch (Exception e) when (e is ArgumentException or MissingMemberException or BadImageFormatException)
        {
            return null;
        }
    }

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : 4,
        _ => 4,
    };
}
