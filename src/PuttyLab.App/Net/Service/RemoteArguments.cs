/*
 * Checks a remote call's arguments before a handler uses them. Expect compares the whole count,
 * while Text, Float and Vector go through At, which checks one position's presence and kind before
 * the value is unwrapped.
 */
using System.Numerics;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Service;

/// <summary>Typed reads of a remote call's arguments that fail as <see cref="RemoteCallException"/>, not as a crash.</summary>
public static class RemoteArguments
{
    public static string Text(ReadOnlySpan<NetValue> arguments, int index) =>
        At(arguments, index, NetValueKind.Text).AsText;

    public static float Float(ReadOnlySpan<NetValue> arguments, int index) =>
        At(arguments, index, NetValueKind.Float).AsFloat;

    public static Vector3 Vector(ReadOnlySpan<NetValue> arguments, int index) =>
        At(arguments, index, NetValueKind.Vector3).AsVector3;

    /// <summary>Throws unless there are exactly <paramref name="count"/> arguments.</summary>
    public static void Expect(ReadOnlySpan<NetValue> arguments, int count)
    {
        // Surplus arguments fail as well as missing ones: with a count of 2, both 1 and 3 throw.
        if (arguments.Length != count)
            throw new RemoteCallException($"expected {count} arguments, got {arguments.Length}");
    }

    private static NetValue At(ReadOnlySpan<NetValue> arguments, int index, NetValueKind kind)
    {
        if (index >= arguments.Length)
            throw new RemoteCallException($"argument {index} is missing");
        var value = arguments[index];
        // Kinds must match exactly and nothing is converted, so a Text holding "1.5" fails a Float
        // read.
        if (value.Kind != kind)
            throw new RemoteCallException($"argument {index} is {value.Kind}, not {kind}");
        return value;
    }
}
