/*
 * Offers methods that differ in visibility, parameter type, overloads and return type, so that a
 * caller can name one in text and see which was reached. The recorded text carries the argument in
 * most cases, so a wrong overload or a converted value shows up. Calls keeps growing until the
 * caller clears it.
 */
using System.Collections;
using System.Globalization;
using Tollimar.Engine.Core;

namespace Tollimar.Engine.Tests.Core;

/// <summary>Operations of every shape a binding can name; each call is recorded as text.</summary>
public sealed class BindingProbe : Behaviour
{
    public readonly List<string> Calls = new();

    public void Plain() => Calls.Add("Plain()");
    private void Hidden() => Calls.Add("Hidden()");
    internal void Inside() => Calls.Add("Inside()");

    public void TakeInt(int n) => Calls.Add("TakeInt:" + n);
    public void TakeLong(long n) => Calls.Add("TakeLong:" + n);
    /// <summary>
    /// The invariant culture keeps 0.5 from being recorded as "0,5" under another locale.
    /// </summary>
    public void TakeFloat(float f) => Calls.Add("TakeFloat:" + f.ToString(CultureInfo.InvariantCulture));
    public void TakeDouble(double d) => Calls.Add("TakeDouble:" + d.ToString(CultureInfo.InvariantCulture));
    public void TakeString(string s) => Calls.Add("TakeString:" + s);
    public void TakeBool(bool b) => Calls.Add("TakeBool:" + (b ? "true" : "false"));
    /// <summary>
    /// Adds the runtime type, so an int 3 gives "TakeObject:Int32:3"; null would throw at GetType.
    /// </summary>
    public void TakeObject(object o) => Calls.Add($"TakeObject:{o.GetType().Name}:{Convert.ToString(o, CultureInfo.InvariantCulture)}");
    public void TwoArguments(int a, int b) => Calls.Add("TwoArguments");
    public void Generic<T>() => Calls.Add("Generic");

    public void Over() => Calls.Add("Over()");
    public void Over(int n) => Calls.Add("Over(int):" + n);
    public void Over(float f) => Calls.Add("Over(float):" + f.ToString(CultureInfo.InvariantCulture));
    public void Over(string s) => Calls.Add("Over(string):" + s);

    /// <summary>
    /// An iterator body runs only when it is advanced, so "Sequence:first" proves that the sequence
    /// was started, not just created.
    /// </summary>
    public IEnumerator Sequence()
    {
        Calls.Add("Sequence:first");
        yield return new WaitForSeconds(1f);
        Calls.Add("Sequence:second");
    }

    public IEnumerator SequenceWith(string s)
    {
        Calls.Add("SequenceWith:" + s);
        yield break;
    }

    /// <summary>
    /// Gives reflection a public get_Value method, a name that exists but is expected to be
    /// refused.
    /// </summary>
    public int Value { get; set; }

    // Keeps the private operation referenced: it exists, it is just not bindable.
    internal void CallHidden() => Hidden();
}
