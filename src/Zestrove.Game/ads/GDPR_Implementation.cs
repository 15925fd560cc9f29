namespace Zestrove.Game.Ads;

/// <summary>The consent value in force for ad requests: 0 personalised, 1 non-personalised.</summary>
public static partial class GDPR_Implementation
{
    public static int NPA;
}
