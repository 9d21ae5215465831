using Skystring.Platform.Sdk;

namespace Skystring.Game.Ads;

/// <summary>
/// One fallback chain: the networks a request passes through, in order, when each has nothing
/// ready. A network may also join the chain part-way (its own request goes on to the link named
/// for it), and the last link may hand back to the first (a two-way chain, which a pass guard
/// stops after one round). Read-only; <see cref="AdChains"/> names the game's chains.
/// </summary>
public sealed class AdChain
{
    private readonly AdNetwork[] order;
    private readonly (AdNetwork From, AdNetwork To)[] joins;

    /// <summary>A chain through <paramref name="order"/>; see <see cref="Joining"/> and <see cref="BackToFirst"/>.</summary>
    public AdChain(string name, params AdNetwork[] order)
        : this(name, order, [], backToFirst: false)
    {
    }

    private AdChain(string name, AdNetwork[] order, (AdNetwork, AdNetwork)[] joins, bool backToFirst)
    {
        ArgumentOutOfRangeException.ThrowIfZero(order.Length);
        Name = name;
        this.order = order;
        this.joins = joins;
        LoopsBack = backToFirst;
    }

    /// <summary>What the chain is for.</summary>
    public string Name { get; }

    /// <summary>The networks in order.</summary>
    public ReadOnlySpan<AdNetwork> Order => order;

    /// <summary>True when the last link hands back to the first.</summary>
    public bool LoopsBack { get; }

    /// <summary>This chain, with <paramref name="network"/>'s own request going on to <paramref name="at"/>.</summary>
    public AdChain Joining(AdNetwork network, AdNetwork at) => new(Name, order, [.. joins, (network, at)], LoopsBack);

    /// <summary>This chain, its last link handing back to the first.</summary>
    public AdChain BackToFirst() => new(Name, order, joins, backToFirst: true);

    /// <summary>True when <paramref name="network"/> is a link of the chain or joins it.</summary>
    public bool Takes(AdNetwork network) => Array.IndexOf(order, network) >= 0 || JoinOf(network) is not null;

    /// <summary>The network a request goes on to from <paramref name="from"/>; null where the chain ends (or <paramref name="from"/> is not on it).</summary>
    public AdNetwork? After(AdNetwork from)
    {
        var at = Array.IndexOf(order, from);
        if (at >= 0)
        {
            return at + 1 < order.Length ? order[at + 1] : LoopsBack && order.Length > 1 ? order[0] : null;
        }
        return JoinOf(from);
    }

    /// <summary>The chain as a line: "MAX → AdMob → ironSource → video network".</summary>
    public override string ToString()
    {
        var text = string.Join(" → ", order.Select(n => AdNames.Title(n)));
        return LoopsBack ? text + " → back to " + AdNames.Title(order[0]) : text;
    }

    private AdNetwork? JoinOf(AdNetwork network)
    {
        foreach (var (from, to) in joins)
        {
            if (from == network)
            {
                return to;
            }
        }
        return null;
    }
}
