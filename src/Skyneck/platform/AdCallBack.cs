namespace Skyneck;

/// <summary>What to run when a rewarded advert has been watched to its end; bound by the caller to one of its own methods.</summary>
public delegate void AdCallBack();
