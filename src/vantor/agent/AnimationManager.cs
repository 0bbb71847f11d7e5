using System.Globalization;
using Tessar.Platform;

namespace VantorAISpace;

/// <summary>
/// Every animation request of one agent. A name is an animator state on layer 0, or "layer.State" for another
/// layer (1.Reload). Asking again for the animation that was started last does nothing, so callers may ask every
/// frame; an empty name switches the animator off.
/// </summary>
public class AnimationManager
{
    /// <summary>The animator it drives.</summary>
    public readonly Animator? anim;

    /// <summary>The agent it belongs to.</summary>
    public readonly VantorAI? vantor;

    /// <summary>
    /// The name last passed to a <see cref="Play"/> that started a cross-fade, as passed; none before the first,
    /// empty after <see cref="ResetLastState"/> or a play with overplay.
    /// </summary>
    public string? currentState { get; private set; }

    // Designers' names are few and fixed: each is split once, then looked up without allocating.
    private readonly Dictionary<string, ParsedName> parsedNames = new(16, StringComparer.Ordinal);

    private readonly struct ParsedName
    {
        public readonly string animName;
        public readonly int layer;
        public readonly int hash;
        /// <summary>The warning of a name whose layer part is not a whole number, written once; none otherwise.</summary>
        public readonly string? layerWarning;

        public ParsedName(string animName, int layer, string? layerWarning)
        {
            this.animName = animName;
            this.layer = layer;
            hash = Animator.StringToHash(animName);
            this.layerWarning = layerWarning;
        }
    }

    public AnimationManager(Animator? animator, VantorAI? vantorAI)
    {
        anim = animator;
        vantor = vantorAI;
    }

    /// <summary>
    /// Cross-fades to <paramref name="state"/> over <paramref name="time"/> seconds unless it is the animation
    /// started last. With <paramref name="overplay"/> the same animation starts again on every call.
    /// </summary>
    public virtual void Play(string? state, float time, bool overplay = false)
    {
        if (string.Equals(state, currentState, StringComparison.Ordinal)) return;

        if (CheckAnimExists(state))
        {
            if (anim == null) return;
            anim.Enabled = true;
            ParsedName parsed = Parse(state!);
            anim.CrossFadeInFixedTime(parsed.hash, time, parsed.layer);
            currentState = overplay ? string.Empty : state;
            return;
        }

        // Unknown names leave the animator running; the empty name is a request for no animation at all.
        if (anim != null) anim.Enabled = !string.IsNullOrEmpty(state);
    }

    /// <summary>Whether the animator has the named state on the named layer.</summary>
    public bool CheckAnimExists(string? stateName)
    {
        if (string.IsNullOrEmpty(stateName) || anim == null) return false;
        ParsedName parsed = Parse(stateName);
        return anim.HasState(parsed.layer, parsed.hash);
    }

    /// <summary>Forgets the last animation, so that playing it again starts it again.</summary>
    public void ResetLastState() => currentState = string.Empty;

    internal void GetAnimNameAndLayer(string name, out string animName, out int layer)
    {
        ParsedName parsed = Parse(name);
        animName = parsed.animName;
        layer = parsed.layer;
    }

    private ParsedName Parse(string name)
    {
        if (!parsedNames.TryGetValue(name, out ParsedName parsed))
        {
            parsed = Split(name);
            parsedNames[name] = parsed;
        }
        // Logged on every parse; the text is built once, so a name asked for every frame allocates nothing.
        if (parsed.layerWarning != null) anim?.Log.Warning(parsed.layerWarning);
        return parsed;
    }

    private static ParsedName Split(string name)
    {
        int firstStop = name.IndexOf('.');
        if (firstStop < 0) return new ParsedName(name, 0, null);

        ReadOnlySpan<char> layerPart = name.AsSpan(0, firstStop);
        if (!int.TryParse(layerPart, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int layer))
            return new ParsedName(name, 0, "Failed to Parse Layer given animation " + name);

        int secondStop = name.IndexOf('.', firstStop + 1);
        string animName = secondStop < 0 ? name.Substring(firstStop + 1) : name.Substring(firstStop + 1, secondStop - firstStop - 1);
        return new ParsedName(animName, layer, null);
    }
}
