namespace Game.Sound;

/// <summary>The ids of the game's sounds in its <see cref="SoundResourceSet"/>.</summary>
public static class SoundIds
{
    /// <summary>The button click; every button plays id 0.</summary>
    public const int ButtonClick = 0;

    /// <summary>The motorcycle's engine note, a loop whose pitch and volume follow the speed.</summary>
    public const int Engine = 1;

    /// <summary>The nitro burn, a loop while the nitro fires.</summary>
    public const int Nitro = 2;

    /// <summary>The whoosh at the jump point.</summary>
    public const int Launch = 3;

    /// <summary>The first impact, when the rider is thrown off.</summary>
    public const int Crash = 4;

    /// <summary>A brick wall bursting.</summary>
    public const int Bricks = 5;

    /// <summary>The tumbling rider hitting something.</summary>
    public const int BodyThud = 6;

    /// <summary>The first of <see cref="CoinVariantCount"/> coin clinks, each a little higher than the one before.</summary>
    public const int CoinFirst = 7;

    public const int CoinVariantCount = 3;

    /// <summary>The reward total on the evaluation screen.</summary>
    public const int RewardTotal = 10;

    /// <summary>An upgrade bought.</summary>
    public const int Upgrade = 11;
}
