using Tarnvale.Engine.Scene;

namespace cs;

/// <summary>Binds a script object to an element node the first time the node is used.</summary>
public delegate object? OnBindItemDelegate(SceneNode a_node);

/// <summary>An element became the selected one.</summary>
public delegate void OnItemSelectedDelegate(ComUIListElementScript a_element);

/// <summary>An element node was (re)used for an index.</summary>
public delegate void OnItemVisiableDelegate(ComUIListElementScript a_element);

/// <summary>An element must show itself selected or not.</summary>
public delegate void OnItemChangeDisplayDelegate(ComUIListElementScript a_element, bool a_bSelected);

/// <summary>An element node went back to the idle list.</summary>
public delegate void OnItemRecycleDelegate(ComUIListElementScript a_element);

/// <summary>A drag started on an element.</summary>
public delegate void OnItemBeginDragDelegate(ComUIListElementScript a_element);

/// <summary>A drag ended on an element.</summary>
public delegate void OnItemEndDragDelegate(ComUIListElementScript a_element);

/// <summary>A page or element snap finished (or a carousel drag ended beyond either end).</summary>
public delegate void OnCarouselDelegate(int a_nIndex);
