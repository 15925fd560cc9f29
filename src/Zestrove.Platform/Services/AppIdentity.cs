namespace Zestrove.Platform.Services;

/// <summary>The game's identity where the settings name none.</summary>
public static class AppIdentity
{
    public const string DefaultApplicationId = "com.zestrove.game";
}
