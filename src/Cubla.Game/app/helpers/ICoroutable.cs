using System.Collections;
using Cubla.Engine;

namespace Brenmo.Interfaces;

/// <summary>
/// An object that runs routines for others. A component implements it by forwarding to its own routine
/// runner, so the routines end when that component's object is deactivated or destroyed.
/// Every <see cref="MonoBehaviour"/> already has these members.
/// </summary>
public interface ICoroutable
{
    /// <summary>Starts a routine on the implementing object and returns its handle.</summary>
    Coroutine StartCoroutine(IEnumerator routine);

    /// <summary>Stops the routine of a handle.</summary>
    void StopCoroutine(Coroutine? routine);

    /// <summary>Stops every routine of the implementing object.</summary>
    void StopAllCoroutines();
}
