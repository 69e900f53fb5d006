namespace Isleworks;

/// <summary>One thing the scripted player did: when (game seconds), what, on which island or upgrade, its price, and the income per second and the diamonds held then.</summary>
public readonly record struct AutoplayAction(double Time, PlanKind Kind, int Target, double Price, double Income, double Diamonds);
