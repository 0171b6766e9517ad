using FlagRush.Platform.Core;

namespace FlagRush.Game.Content.Cars;

/// <summary>
/// The car templates of one host (a host service), built on first use and copied into each race. Templates are
/// scene objects that copying reads, so each host builds its own (about 5 ms for the four cars) rather than share
/// them with hosts on other threads.
/// </summary>
public sealed class CarTemplates
{
    private IReadOnlyList<GameObject>? _all;
    private readonly Dictionary<TeamLivery, IReadOnlyList<GameObject>> _teams = new();
    private GameObject? _cloud;

    /// <summary>The respawn cloud every car of this host copies to its crash site.</summary>
    public GameObject RespawnCloud => _cloud ??= CarAiRig.BuildCloud();

    /// <summary>One template per car spec, in catalogue order.</summary>
    public IReadOnlyList<GameObject> All => _all ??= CarCatalog.Specs.Select(spec => CarCatalog.BuildTemplate(spec, RespawnCloud)).ToArray();

    /// <summary>
    /// One template per car spec in catalogue order, painted in <paramref name="livery"/>'s colours: the same cars
    /// and tuning as <see cref="All"/>, the team's paint on the body and trim.
    /// </summary>
    public IReadOnlyList<GameObject> ForTeam(TeamLivery livery)
    {
        if (_teams.TryGetValue(livery, out var built)) return built;
        var specs = CarCatalog.Specs;
        var templates = new GameObject[specs.Count];
        for (int i = 0; i < specs.Count; i++) templates[i] = CarCatalog.BuildTemplate(livery.Paint(specs[i], i), RespawnCloud);
        _teams[livery] = templates;
        return templates;
    }

    /// <summary>The host's templates, made and registered the first time they are asked for.</summary>
    public static CarTemplates Of(GameHost host) =>
        host.Services.Get<CarTemplates>() ?? host.Services.Register(new CarTemplates());
}
