using System.Collections;
using PuttyLab.App.Api;
using PuttyLab.App.Model;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.Net.Identity;

/// <summary>
/// Finds the player's country once, for the flag the partner sees: while "Flag" is still "none" each start
/// asks the server which country the player's address belongs to, and keeps a successful answer for good.
/// </summary>
public sealed class Flags : Component
{
    public const string GeoPath = "api/v1/geo";
    /// <summary>Two letters, as country codes are; anything else in an answer is not kept.</summary>
    public const int CodeLength = 2;

    private Task<ApiOutcome>? _request;

    /// <summary>True while a lookup is on its way.</summary>
    public bool IsLooking => _request is not null;

    private SettingsStore? Settings => World.TryGetService<SettingsStore>();

    protected override void OnCreate()
    {
        if (Settings is { } settings && !settings.HasKey(StoredIdentity.FlagKey))
        {
            settings.SetString(StoredIdentity.FlagKey, StoredIdentity.NoFlag);
            settings.Save();
        }
    }

    protected override void Start()
    {
        if (Settings?.GetString(StoredIdentity.FlagKey, StoredIdentity.NoFlag) != StoredIdentity.NoFlag) return;
        // offline the run has said so once already; the flag just stays as it is
        if (World.TryGetService<ServerLink>()?.Connection is not { } connection) return;
        StartSequence(LookUp(connection));
    }

    // a sequence abandoned with its scene drops the request; its answer then goes nowhere
    protected override void OnDestroyed() => _request = null;

    private IEnumerator LookUp(ServerConnection connection)
    {
        var request = connection.Get(GeoPath);
        _request = request;
        yield return Wait.Until(() => request.IsCompleted);
        _request = null;
#pragma warning disable RS0030
        var outcome = request.Result;
#pragma warning restore RS0030
        Take(outcome);
    }

    /// <summary>Keeps the country of a successful answer; a failure or any other answer leaves the flag as it is.</summary>
    public void Take(ApiOutcome outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        string segment = GeoPath[(GeoPath.LastIndexOf('/') + 1)..];
        if (!outcome.Succeeded)
        {
            Log.Warning($"{segment}: Error: {outcome.Error}");
            return;
        }
        if (!JsonForms.TryRead<IPCountry>(outcome.Text, out var answer))
        {
            Log.Warning($"{segment}: Error: the answer is not a country record.");
            return;
        }
        if (answer.status != IPCountry.Success) return;
        if (answer.countryCode.Length != CodeLength || !answer.countryCode.All(char.IsAsciiLetter))
        {
            Log.Warning($"{segment}: Error: \"{answer.countryCode}\" is not a country code; the flag stays as it is.");
            return;
        }
        if (Settings is not { } settings) return;
        settings.SetString(StoredIdentity.FlagKey, answer.countryCode.ToUpperInvariant());
        settings.Save();
    }
}
