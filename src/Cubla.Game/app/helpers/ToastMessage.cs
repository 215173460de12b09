using Cubla.Engine.UI;

namespace Brenmo.Helpers;

/// <summary>Short notices to the player.</summary>
public static class ToastMessage
{
    /// <summary>Shows the text briefly near the bottom of the window, over everything, without taking the pointer.</summary>
    public static void ShowToast(string message) => Toast.Show(message, Toast.SHORT_SECONDS);
}
