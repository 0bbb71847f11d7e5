namespace Tessar.Game.Sounds;

/// <summary>The four zombie voices, one per kind of zombie.</summary>
public enum ZombieVoice
{
    /// <summary>"n_zombie": a mid, wet groan.</summary>
    Normal,

    /// <summary>"b_zombie": deep and heavy.</summary>
    Deep,

    /// <summary>"t_zombie": high and shrieking.</summary>
    Shrill,

    /// <summary>"c_zombie": a hissing rasp.</summary>
    Rasping,
}

/// <summary>What a zombie says: the situations the voice sounds are made for.</summary>
public enum ZombieSound
{
    Groan,
    Growl,
    AttackRoar,
    HitGrunt,
    Death,
}

public static class ZombieVoices
{
    /// <summary>The voice of a zombie of an object-pool id; <see cref="ZombieVoice.Normal"/> for any other id.</summary>
    public static ZombieVoice ForPoolId(string? poolId) => poolId switch
    {
        "b_zombie" => ZombieVoice.Deep,
        "t_zombie" => ZombieVoice.Shrill,
        "c_zombie" => ZombieVoice.Rasping,
        _ => ZombieVoice.Normal,
    };
}
