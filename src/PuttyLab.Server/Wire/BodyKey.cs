namespace PuttyLab.Server.Wire;

/// <summary>Which key enciphers a request body: the shared header key (registration) or the device's own key.</summary>
public enum BodyKey
{
    Device,
    Header,
}
