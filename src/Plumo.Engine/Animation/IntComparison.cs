/*
 * Selects which test IntCondition.IsMet runs.
 */
namespace Plumo.Engine.Animation;

/// <summary>
/// The current value stands left: Greater means current &gt; Value.
/// </summary>
public enum IntComparison { Equal, NotEqual, Greater, Less }
