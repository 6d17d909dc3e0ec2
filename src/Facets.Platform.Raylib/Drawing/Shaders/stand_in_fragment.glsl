// Writes the colour its stand-in facet was shaded with.
flat in vec3 facetColor;
out vec4 finalColor;
void main() { finalColor = vec4(facetColor, 1.0); }
