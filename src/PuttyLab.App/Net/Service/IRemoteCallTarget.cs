using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Service;

/// <summary>
/// A component that takes remote calls addressed to its object's <see cref="NetworkView"/>. Every component of
/// the object that implements this is offered each call, in component order.
/// </summary>
public interface IRemoteCallTarget
{
    /// <summary>
    /// Runs <paramref name="method"/> when this component has it and returns true; false when it has no method of
    /// that name. Arguments of the wrong kind or number throw <see cref="RemoteCallException"/>.
    /// </summary>
    bool OnRemoteCall(string method, ReadOnlySpan<NetValue> arguments);
}
